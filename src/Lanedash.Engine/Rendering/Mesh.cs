using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// Triangles with per-vertex normals, colours and texture coordinates, laid out the way a
/// GPU takes them. Meshes are built once (usually with <see cref="MeshBuilder"/>) and shared;
/// the desktop host uploads each one the first time it draws it.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, float[] vertices, float[] normals, byte[] colors, float[] texCoords, ushort[] indices)
    {
        if (vertices.Length % 3 != 0 || normals.Length != vertices.Length) throw new ArgumentException("Vertices and normals are xyz triples of equal count.");
        int n = vertices.Length / 3;
        if (colors.Length != n * 4 || texCoords.Length != n * 2) throw new ArgumentException("One colour and one texture coordinate per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        TexCoords = texCoords;
        Indices = indices;
        FacingTriangles = indices.Length / 3;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertices.Length; i += 3)
        {
            var v = new Vector3(vertices[i], vertices[i + 1], vertices[i + 2]);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = n > 0 ? min : Vector3.Zero;
        BoundsMax = n > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    public float[] Vertices { get; }
    public float[] Normals { get; }
    /// <summary>RGBA bytes, four per vertex.</summary>
    public byte[] Colors { get; }
    public float[] TexCoords { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Vertices.Length / 3;
    public int TriangleCount => Indices.Length / 3;
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>
    /// The things the mesh is made of, in the order of its triangles, or null when it is drawn
    /// whole. A host draws only the parts the camera can see, each near or far on its own
    /// distance (see <see cref="PartPicker"/>): a 100 m scenery tile the camera stands in is
    /// mostly behind it or beside the picture, and most of what is ahead is far off in the fog.
    /// The host gathers the chosen parts' triangles from <see cref="Indices"/> as the choice
    /// changes, so a mesh made of parts keeps them after it is uploaded.
    /// </summary>
    public MeshPart[]? Parts { get; set; }

    /// <summary>
    /// A plainer version of each of <see cref="Parts"/>, one for one, whose triangles follow
    /// the near parts' own in this same mesh (see <see cref="MeshBuilder.WithMiddle"/>), or
    /// null. A part further ahead than <see cref="MeshRenderer.MiddleDistance"/> is drawn in
    /// it, in the same call as the near parts: a pine 80 m off is some 60 pixels tall, where
    /// seven sides to a tier show no better than five.
    /// </summary>
    public MeshPart[]? MiddleParts { get; set; }

    /// <summary>
    /// A part by the number <see cref="PartPicker"/> gives it: a near part, or, numbered from
    /// the near parts' count on, the middle version of one.
    /// </summary>
    public MeshPart PartAt(int number) => number < Parts!.Length ? Parts[number] : MiddleParts![number - Parts.Length];

    /// <summary>
    /// A box in the mesh's own space that the cameras showing it keep to, or null: the chase
    /// camera stays between a road's barriers, low over it, and behind the cars it shows. The
    /// triangles that turn their backs to every point of the box come last, in each part (see
    /// <see cref="MeshPart.Facing"/>) or in the whole mesh (see <see cref="FacingTriangles"/>):
    /// a camera in the box never shows them (the renderer drops a face seen from behind), so
    /// they are handed over only to a camera outside it, such as the replay's free camera off
    /// the road. The far side of a hill or a tree beside the road is a good share of a tile.
    /// </summary>
    public (Vector3 Min, Vector3 Max)? SeenFrom { get; set; }

    /// <summary>
    /// How many of a mesh's first triangles turn their front to some point of its
    /// <see cref="SeenFrom"/> box (all of them for a mesh without one, or made of parts).
    /// </summary>
    public int FacingTriangles { get; init; }

    /// <summary>The triangles to draw of a mesh drawn whole, for an eye at <paramref name="eye"/>, the mesh placed by <paramref name="world"/>.</summary>
    public int TrianglesSeenFrom(Vector3 eye, in Matrix4x4 world) => SeenFromWithin(eye, world) ? FacingTriangles : TriangleCount;

    /// <summary>Whether an eye at <paramref name="eye"/> in the world sees the mesh, placed by <paramref name="world"/>, from within its <see cref="SeenFrom"/> box.</summary>
    public bool SeenFromWithin(Vector3 eye, in Matrix4x4 world)
    {
        if (SeenFrom is not { } box || !Matrix4x4.Invert(world, out var toLocal)) return false;
        var local = Vector3.Transform(eye, toLocal);
        return local == Vector3.Clamp(local, box.Min, box.Max);
    }

    /// <summary>Set by the host that uploaded the mesh; the engine never reads it.</summary>
    public object? HostHandle { get; set; }

    public override string ToString() => $"{Name} ({VertexCount} vertices)";
}
