using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// A run of a mesh's triangles that stand together (one tree, one rock, a stretch of rail
/// posts), from triangle <see cref="First"/> on, with the box they fill in the mesh's own space.
/// A part may hold no triangles: a plainer mesh leaves out what cannot be seen from afar but
/// keeps its place, so the parts of a near and a far mesh match one for one.
/// </summary>
public readonly record struct MeshPart(int First, int TriangleCount, Vector3 BoundsMin, Vector3 BoundsMax);
