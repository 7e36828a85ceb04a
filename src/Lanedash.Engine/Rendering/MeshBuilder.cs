using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// Builds low-poly, flat-shaded meshes from boxes, cylinders, cones, spheres and planes,
/// coloured per face. Shapes are placed by a transform, so a whole car or a whole tile of
/// scenery can go into one mesh and draw in one call.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<float> _v = [], _n = [], _uv = [];
    private readonly List<byte> _c = [];
    private readonly List<ushort> _i = [];
    private readonly List<int> _partStarts = [];
    private Matrix4x4 _m = Matrix4x4.Identity;

    public int VertexCount => _v.Count / 3;

    /// <summary>The transform applied to every shape added from now on.</summary>
    public Matrix4x4 Placement
    {
        get => _m;
        set => _m = value;
    }

    /// <summary>Places the following shapes at a position, rotation (Euler degrees) and scale.</summary>
    public MeshBuilder At(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        _m = Matrix4x4.CreateScale(scale ?? Vector3.One) *
             Matrix4x4.CreateFromQuaternion(Transform.Euler(eulerDegrees ?? Vector3.Zero)) *
             Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder Reset()
    {
        _m = Matrix4x4.Identity;
        return this;
    }

    /// <summary>
    /// Says which faces nobody can see (placed corners, then the face's normal), such as those
    /// under the opaque ground: they are left out as they are added. Null keeps every face.
    /// </summary>
    public Func<Vector3, Vector3, Vector3, Vector3, bool>? Hidden { get; set; }

    /// <summary>
    /// The box the cameras showing the mesh keep to (see <see cref="Mesh.SeenFrom"/>), or null:
    /// with it, the faces turned away from all of the box go after the others, in each part or
    /// in the whole mesh.
    /// </summary>
    public (Vector3 Min, Vector3 Max)? SeenFrom { get; set; }

    /// <summary>
    /// Starts a new part (see <see cref="MeshPart"/>): the faces added from here to the next
    /// call stand together and are drawn or left out together. A part may stay empty.
    /// </summary>
    public MeshBuilder Part()
    {
        _partStarts.Add(_i.Count / 3);
        return this;
    }

    private bool IsHidden(Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Hidden is { } hidden && hidden(Vector3.Transform(a, _m), Vector3.Transform(b, _m), Vector3.Transform(c, _m), Vector3.Normalize(Vector3.TransformNormal(n, _m)));

    private ushort Vertex(Vector3 p, Vector3 n, Color c, Vector2 uv)
    {
        if (VertexCount >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 vertices; split it.");
        var wp = Vector3.Transform(p, _m);
        var wn = Vector3.Normalize(Vector3.TransformNormal(n, _m));
        _v.Add(wp.X); _v.Add(wp.Y); _v.Add(wp.Z);
        _n.Add(wn.X); _n.Add(wn.Y); _n.Add(wn.Z);
        _c.Add(ToByte(c.R)); _c.Add(ToByte(c.G)); _c.Add(ToByte(c.B)); _c.Add(ToByte(c.A));
        _uv.Add(uv.X); _uv.Add(uv.Y);
        return (ushort)(VertexCount - 1);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>A triangle, counter-clockwise seen from its front (the side its normal faces).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        if (!IsHidden(a, b, c, n)) Face(a, b, c, n, color, new(0, 0), new(1, 0), new(1, 1));
        return this;
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Color color, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var i0 = Vertex(a, n, color, ua);
        var i1 = Vertex(b, n, color, ub);
        var i2 = Vertex(c, n, color, uc);
        _i.Add(i0); _i.Add(i1); _i.Add(i2);
    }

    /// <summary>A flat quad a-b-c-d, with texture coordinates (0,0)-(u,0)-(u,v)-(0,v).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, float u = 1f, float v = 1f)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        bool first = !IsHidden(a, b, c, n), second = !IsHidden(a, c, d, n);
        if (!first || !second)
        {
            // Half of it hidden: the other half alone.
            if (first) Face(a, b, c, n, color, new(0, 0), new(u, 0), new(u, v));
            if (second) Face(a, c, d, n, color, new(0, 0), new(u, v), new(0, v));
            return this;
        }
        var i0 = Vertex(a, n, color, new(0, 0));
        var i1 = Vertex(b, n, color, new(u, 0));
        var i2 = Vertex(c, n, color, new(u, v));
        var i3 = Vertex(d, n, color, new(0, v));
        _i.Add(i0); _i.Add(i1); _i.Add(i2);
        _i.Add(i0); _i.Add(i2); _i.Add(i3);
        return this;
    }

    /// <summary>A box centred on <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color, color);

    /// <summary>A box whose top, sides and bottom may differ in colour (roofs, shaded flanks).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color top, Color sides, Color bottom)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Winding: counter-clockwise seen from outside, in the left-handed world.
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);      // +y
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), bottom); // -y
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);      // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), sides);  // -z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), sides);      // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), sides);  // -x
        return this;
    }

    /// <summary>A prism whose top face is narrower than its base (cabins, roofs, wedges).</summary>
    public MeshBuilder Frustum(Vector3 baseCenter, Vector2 baseSize, Vector2 topSize, float height, Color color, Vector2 topOffset = default)
    {
        var b = baseSize * 0.5f;
        var t = topSize * 0.5f;
        Vector3 B(float x, float z) => baseCenter + new Vector3(x * b.X, 0, z * b.Y);
        Vector3 T(float x, float z) => baseCenter + new Vector3(x * t.X + topOffset.X, height, z * t.Y + topOffset.Y);
        Quad(T(-1, -1), T(-1, 1), T(1, 1), T(1, -1), color);
        Quad(B(-1, 1), B(-1, -1), B(1, -1), B(1, 1), color);
        Quad(B(-1, 1), B(1, 1), T(1, 1), T(-1, 1), color);
        Quad(B(1, -1), B(-1, -1), T(-1, -1), T(1, -1), color);
        Quad(B(1, 1), B(1, -1), T(1, -1), T(1, 1), color);
        Quad(B(-1, -1), B(-1, 1), T(-1, 1), T(-1, -1), color);
        return this;
    }

    /// <summary>A cylinder along the local y axis, standing on <paramref name="baseCenter"/>.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color color, Color? capColor = null, bool capped = true)
        => Cone(baseCenter, radius, radius, height, sides, color, capColor, capped);

    /// <summary>
    /// A cone or truncated cone along y (a top radius of 0 makes a point). Leave it uncapped
    /// where its ends are never seen, standing on the ground or set into a larger piece.
    /// </summary>
    public MeshBuilder Cone(Vector3 baseCenter, float radius, float topRadius, float height, int sides, Color color, Color? capColor = null, bool capped = true)
    {
        sides = Math.Max(3, sides);
        var cap = capColor ?? color;
        var top = baseCenter + new Vector3(0, height, 0);
        for (int s = 0; s < sides; s++)
        {
            var (d0, d1) = (Around(s, sides), Around(s + 1, sides));
            var b0 = baseCenter + d0 * radius;
            var b1 = baseCenter + d1 * radius;
            if (topRadius > 0f) Quad(b1, b0, top + d0 * topRadius, top + d1 * topRadius, color);
            else Triangle(b1, b0, top, color);
        }
        if (!capped) return this;
        // Each cap is a fan from its first corner: two triangles fewer than one from its centre, the same flat face.
        var (baseFirst, topFirst) = (baseCenter + Around(0, sides) * radius, top + Around(0, sides) * topRadius);
        for (int s = 1; s + 1 < sides; s++)
        {
            var (d0, d1) = (Around(s, sides), Around(s + 1, sides));
            Triangle(baseFirst, baseCenter + d0 * radius, baseCenter + d1 * radius, cap);
            if (topRadius > 0f) Triangle(topFirst, top + d1 * topRadius, top + d0 * topRadius, cap);
        }
        return this;
    }

    /// <summary>The way out from a cone's axis to its corner <paramref name="s"/> of <paramref name="sides"/>.</summary>
    private static Vector3 Around(int s, int sides)
    {
        float a = MathF.Tau * s / sides;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    /// <summary>A low-poly ball (an octahedron subdivided once or twice), for bushes, rocks and pickups.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int detail = 1)
    {
        Vector3[] p = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int[] f = [2, 4, 0, 2, 0, 5, 2, 5, 1, 2, 1, 4, 3, 0, 4, 3, 5, 0, 3, 1, 5, 3, 4, 1];
        for (int k = 0; k < f.Length; k += 3) Subdivide(center, radius, color, p[f[k]], p[f[k + 1]], p[f[k + 2]], Math.Clamp(detail, 0, 3));
        return this;
    }

    private void Subdivide(Vector3 c, float r, Color color, Vector3 a, Vector3 b, Vector3 d, int depth)
    {
        if (depth == 0)
        {
            Triangle(c + a * r, c + b * r, c + d * r, color);
            return;
        }
        var ab = Vector3.Normalize(a + b);
        var bd = Vector3.Normalize(b + d);
        var da = Vector3.Normalize(d + a);
        Subdivide(c, r, color, a, ab, da, depth - 1);
        Subdivide(c, r, color, ab, b, bd, depth - 1);
        Subdivide(c, r, color, da, bd, d, depth - 1);
        Subdivide(c, r, color, ab, bd, da, depth - 1);
    }

    private static readonly float Golden = (1f + MathF.Sqrt(5f)) / 2f;

    private static readonly Vector3[] IcosahedronCorners =
    [
        new(-1, Golden, 0), new(1, Golden, 0), new(-1, -Golden, 0), new(1, -Golden, 0),
        new(0, -1, Golden), new(0, 1, Golden), new(0, -1, -Golden), new(0, 1, -Golden),
        new(Golden, 0, -1), new(Golden, 0, 1), new(-Golden, 0, -1), new(-Golden, 0, 1),
    ];

    private static readonly int[] IcosahedronFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    /// <summary>
    /// A ball of twenty faces (an icosahedron): rounder than the plain octahedron of
    /// <see cref="Sphere"/> at detail 0, in fewer faces than the 32 of detail 1, for a clump of
    /// leaves too small on screen to show the difference from the rounder one.
    /// </summary>
    public MeshBuilder Ball(Vector3 center, float radius, Color color)
    {
        for (int f = 0; f < IcosahedronFaces.Length; f += 3)
        {
            var a = Vector3.Normalize(IcosahedronCorners[IcosahedronFaces[f]]);
            var b = Vector3.Normalize(IcosahedronCorners[IcosahedronFaces[f + 1]]);
            var c = Vector3.Normalize(IcosahedronCorners[IcosahedronFaces[f + 2]]);
            // Turned to face outward whichever way the table winds it.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f) (b, c) = (c, b);
            Triangle(center + a * radius, center + b * radius, center + c * radius, color);
        }
        return this;
    }

    /// <summary>A flat rectangle facing up, with texture coordinates repeating <paramref name="uvRepeat"/> times.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, Color color, Vector2? uvRepeat = null)
    {
        var h = size * 0.5f;
        var uv = uvRepeat ?? Vector2.One;
        return Quad(center + new Vector3(-h.X, 0, -h.Y), center + new Vector3(-h.X, 0, h.Y),
                    center + new Vector3(h.X, 0, h.Y), center + new Vector3(h.X, 0, -h.Y), color, uv.X, uv.Y);
    }

    /// <summary>Copies another mesh in, placed by the current placement and tinted.</summary>
    public MeshBuilder Append(Mesh mesh, Color? tint = null)
    {
        var t = tint ?? Color.White;
        int baseIndex = VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var c = new Color(mesh.Colors[i * 4] / 255f * t.R, mesh.Colors[i * 4 + 1] / 255f * t.G, mesh.Colors[i * 4 + 2] / 255f * t.B, mesh.Colors[i * 4 + 3] / 255f * t.A);
            Vertex(new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]),
                   new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]), c,
                   new Vector2(mesh.TexCoords[i * 2], mesh.TexCoords[i * 2 + 1]));
        }
        foreach (var idx in mesh.Indices) _i.Add((ushort)(baseIndex + idx));
        return this;
    }

    /// <summary>The mesh, with its parts when <see cref="Part"/> was called (what came before the first call is a part of its own).</summary>
    public Mesh Build(string name)
    {
        var parts = _partStarts.Count > 0 ? BuildParts() : null;
        int facing = parts is null ? FacingFirst(0, _i.Count / 3) : _i.Count / 3;
        return new Mesh(name, [.. _v], [.. _n], [.. _c], [.. _uv], [.. _i]) { Parts = parts, SeenFrom = SeenFrom, FacingTriangles = facing };
    }

    /// <summary>
    /// <paramref name="near"/> with <paramref name="middle"/>'s triangles after its own and the
    /// middle mesh's parts as its <see cref="Mesh.MiddleParts"/>: both versions of each thing in
    /// one upload, drawn in one call. Both are made of as many parts, in the same order.
    /// </summary>
    public static Mesh WithMiddle(Mesh near, Mesh middle)
    {
        if (near.Parts is not { } parts || middle.Parts is not { } middleParts || parts.Length != middleParts.Length)
            throw new ArgumentException("Both meshes are made of as many parts.");
        if (near.VertexCount + middle.VertexCount > ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 vertices; split it.");
        var indices = new ushort[near.Indices.Length + middle.Indices.Length];
        near.Indices.CopyTo(indices, 0);
        for (int i = 0; i < middle.Indices.Length; i++) indices[near.Indices.Length + i] = (ushort)(middle.Indices[i] + near.VertexCount);
        var mesh = new Mesh(near.Name, [.. near.Vertices, .. middle.Vertices], [.. near.Normals, .. middle.Normals],
            [.. near.Colors, .. middle.Colors], [.. near.TexCoords, .. middle.TexCoords], indices)
        { Parts = parts, SeenFrom = near.SeenFrom };
        var shifted = new MeshPart[middleParts.Length];
        for (int p = 0; p < shifted.Length; p++) shifted[p] = middleParts[p] with { First = middleParts[p].First + near.TriangleCount };
        mesh.MiddleParts = shifted;
        return mesh;
    }

    private MeshPart[] BuildParts()
    {
        var starts = new List<int>(_partStarts);
        if (starts[0] > 0) starts.Insert(0, 0);
        int triangles = _i.Count / 3;
        var parts = new MeshPart[starts.Count];
        for (int p = 0; p < parts.Length; p++)
        {
            int first = starts[p], end = p + 1 < starts.Count ? starts[p + 1] : triangles;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = first * 3; k < end * 3; k++)
            {
                int i = _i[k] * 3;
                var corner = new Vector3(_v[i], _v[i + 1], _v[i + 2]);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
            parts[p] = end > first ? new MeshPart(first, end - first, min, max) { Facing = FacingFirst(first, end) } : new MeshPart(first, 0, Vector3.Zero, Vector3.Zero);
        }
        return parts;
    }

    /// <summary>
    /// Puts the triangles from <paramref name="first"/> to <paramref name="end"/> that turn their
    /// front to some point of <see cref="SeenFrom"/> before the others, each group in its own
    /// order, and returns how many there are (all of them without a box).
    /// </summary>
    private int FacingFirst(int first, int end)
    {
        if (SeenFrom is not { } box) return end - first;
        var front = new List<ushort>();
        var back = new List<ushort>();
        for (int t = first; t < end; t++)
        {
            var (a, b, c) = (Corner(_i[t * 3]), Corner(_i[t * 3 + 1]), Corner(_i[t * 3 + 2]));
            var into = FacesSomeOf(a, Vector3.Cross(b - a, c - a), box.Min, box.Max) ? front : back;
            into.Add(_i[t * 3]); into.Add(_i[t * 3 + 1]); into.Add(_i[t * 3 + 2]);
        }
        for (int k = 0; k < front.Count; k++) _i[first * 3 + k] = front[k];
        for (int k = 0; k < back.Count; k++) _i[first * 3 + front.Count + k] = back[k];
        return front.Count / 3;
    }

    private Vector3 Corner(int vertex) => new(_v[vertex * 3], _v[vertex * 3 + 1], _v[vertex * 3 + 2]);

    /// <summary>
    /// Whether a face through <paramref name="at"/> with front <paramref name="normal"/> shows
    /// its front to any point of the box: how far a point lies in front of the face's plane
    /// grows steadily across the box, so a corner of it is as far in front as any point is.
    /// A face seen edge-on from there counts as facing, as does one with no area.
    /// </summary>
    internal static bool FacesSomeOf(Vector3 at, Vector3 normal, Vector3 min, Vector3 max)
    {
        var corner = new Vector3(normal.X >= 0 ? max.X : min.X, normal.Y >= 0 ? max.Y : min.Y, normal.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(normal, corner - at) >= 0f;
    }
}
