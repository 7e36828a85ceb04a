using Raylib_cs;
using EngineMesh = Lanedash.Engine.Mesh;

namespace Lanedash.Desktop;

/// <summary>
/// One draw of some parts of an uploaded mesh (see <see cref="Lanedash.Engine.MeshPart"/>): the
/// chosen parts' triangles in an index buffer of its own, which stands in for the mesh's own
/// when it is drawn. The vertices stay the mesh's, shared by every draw of it. The buffer is
/// written again only when the choice changes.
/// </summary>
public sealed class PartDraw : IDisposable
{
    private uint _buffer;
    private int _capacity, _triangles;
    private EngineMesh? _mesh;
    private int[] _chosen = [];
    private int _chosenCount;
    private bool _fromWithin;

    /// <summary>
    /// Where a choice's triangles are gathered before they go to the GPU, shared by every draw
    /// (the window draws on one thread): the draws take turns with the tiles of a whole drive,
    /// so one array for all grows to the largest choice within a few frames, where an array
    /// for each would go on growing now and then, frame after frame.
    /// </summary>
    private static ushort[] _indices = [];

    /// <summary>Lets go of the mesh last drawn, so a world left behind is not held here; the next choice writes the buffer again.</summary>
    public void Forget()
    {
        _mesh = null;
        _chosenCount = 0;
    }

    /// <summary>
    /// Chooses <paramref name="parts"/> (part numbers, in order) of <paramref name="mesh"/> for
    /// the next draw; <paramref name="fromWithin"/>, only their faces turned to the mesh's
    /// <see cref="EngineMesh.SeenFrom"/> box.
    /// </summary>
    public unsafe void Choose(EngineMesh mesh, List<int> parts, bool fromWithin)
    {
        if (Same(mesh, parts, fromWithin)) return;
        _mesh = mesh;
        _fromWithin = fromWithin;
        if (_chosen.Length < parts.Count) _chosen = new int[Math.Max(parts.Count, _chosen.Length * 2)];
        parts.CopyTo(_chosen);
        _chosenCount = parts.Count;
        int count = 0;
        foreach (int p in parts) count += mesh.PartAt(p).Drawn(fromWithin) * 3;
        if (_indices.Length < count) _indices = new ushort[Math.Max(count, _indices.Length * 2)];
        int at = 0;
        var source = mesh.Indices;
        foreach (int p in parts)
        {
            var part = mesh.PartAt(p);
            int drawn = part.Drawn(fromWithin) * 3;
            Array.Copy(source, part.First * 3, _indices, at, drawn);
            at += drawn;
        }
        _triangles = count / 3;
        // Loading or writing an index buffer binds it to whatever vertex array is bound.
        Rlgl.DisableVertexArray();
        fixed (ushort* data = _indices)
        {
            if (count > _capacity)
            {
                if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
                // Room to grow, so a slightly larger choice next time writes into the same buffer;
                // the array is at least as long, so the load never reads past its end.
                _capacity = Math.Min(_indices.Length, count * 2);
                _buffer = Rlgl.LoadVertexBufferElement(data, _capacity * sizeof(ushort), true);
            }
            else Rlgl.UpdateVertexBufferElements(_buffer, data, count * sizeof(ushort), 0);
        }
    }

    private bool Same(EngineMesh mesh, List<int> parts, bool fromWithin)
    {
        if (mesh != _mesh || parts.Count != _chosenCount || fromWithin != _fromWithin) return false;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] != _chosen[i]) return false;
        return true;
    }

    /// <summary>
    /// Puts the chosen triangles in place of <paramref name="uploaded"/>'s own and returns the
    /// mesh to draw: the same vertices, this draw's triangle count.
    /// </summary>
    public Mesh Bind(Mesh uploaded)
    {
        // The vertex array remembers the index buffer bound while it is bound; every draw of
        // a mesh made of parts comes through here, so none draws with another's indices.
        Rlgl.EnableVertexArray(uploaded.VaoId);
        Rlgl.EnableVertexBufferElement(_buffer);
        Rlgl.DisableVertexArray();
        var mesh = uploaded;
        mesh.TriangleCount = _triangles;
        return mesh;
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _capacity = 0;
        _mesh = null;
    }
}
