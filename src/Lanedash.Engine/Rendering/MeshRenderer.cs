namespace Lanedash.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _instance;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A plainer stand-in for <see cref="Mesh"/>, drawn once the camera is further than
    /// <see cref="FarDistance"/> from it: far off, in the fog, the detail is lost anyway but
    /// still costs the renderer every triangle.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// How far ahead a part of a mesh made of parts turns to its middle version, when the mesh
    /// has one (<see cref="Mesh.MiddleParts"/>); short of <see cref="FarDistance"/>.
    /// </summary>
    public float MiddleDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The mesh to draw when the camera is <paramref name="distance"/> metres from it.</summary>
    public Mesh? MeshSeenFrom(float distance) => FarMesh is not null && distance > FarDistance ? FarMesh : Mesh;

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of its material, made on first use, so changes touch only it.</summary>
    public Material Material
    {
        get
        {
            if (_instance is null)
            {
                _instance = (SharedMaterial ?? new Material("Default")).Copy();
                SharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            _instance = value;
            SharedMaterial = value;
        }
    }

    public bool CastsShadow { get; set; } = true;
}
