using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// A run of a mesh's triangles that stand together (one tree, one rock, a stretch of rail
/// posts), from triangle <see cref="First"/> on, with the box they fill in the mesh's own space.
/// A part may hold no triangles: a plainer mesh leaves out what cannot be seen from afar but
/// keeps its place, so the parts of a near and a far mesh match one for one.
/// </summary>
public readonly record struct MeshPart(int First, int TriangleCount, Vector3 BoundsMin, Vector3 BoundsMax)
{
    /// <summary>
    /// How many of the part's triangles, its first ones, turn their front to some point of its
    /// mesh's <see cref="Mesh.SeenFrom"/> box; the others show their backs to every eye in it,
    /// which the renderer throws away unseen (see <see cref="Drawn"/>).
    /// </summary>
    public int Facing { get; init; } = TriangleCount;

    /// <summary>The triangles to draw for an eye within the mesh's <see cref="Mesh.SeenFrom"/> box, or outside it.</summary>
    public int Drawn(bool fromWithin) => fromWithin ? Facing : TriangleCount;
}
