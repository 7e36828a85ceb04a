using System.Numerics;

namespace Lanedash.Engine;

/// <summary>Cuts a mesh into pieces by where its triangles lie.</summary>
public static class MeshSplit
{
    /// <summary>
    /// One mesh per cell, <paramref name="cells"/> of them, in cell order: each triangle goes,
    /// whole and unchanged, to the cell <paramref name="cellOf"/> gives the middle of its
    /// corners. A cell no triangle falls in gets an empty mesh, so two meshes cut by the same
    /// cells line up piece for piece.
    /// </summary>
    public static Mesh[] Split(Mesh mesh, int cells, Func<Vector3, int> cellOf)
    {
        var pieces = new List<ushort>[cells];
        for (int c = 0; c < cells; c++) pieces[c] = [];
        var v = mesh.Vertices;
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            var middle = (Corner(v, indices[t]) + Corner(v, indices[t + 1]) + Corner(v, indices[t + 2])) / 3f;
            int cell = Math.Clamp(cellOf(middle), 0, cells - 1);
            pieces[cell].Add(indices[t]);
            pieces[cell].Add(indices[t + 1]);
            pieces[cell].Add(indices[t + 2]);
        }
        var result = new Mesh[cells];
        var remap = new int[mesh.VertexCount];
        for (int c = 0; c < cells; c++)
        {
            Array.Fill(remap, -1);
            var own = pieces[c];
            int count = 0;
            foreach (var i in own)
                if (remap[i] < 0) remap[i] = count++;
            var vertices = new float[count * 3];
            var normals = new float[count * 3];
            var colours = new byte[count * 4];
            var uv = new float[count * 2];
            for (int i = 0; i < remap.Length; i++)
            {
                int to = remap[i];
                if (to < 0) continue;
                Array.Copy(v, i * 3, vertices, to * 3, 3);
                Array.Copy(mesh.Normals, i * 3, normals, to * 3, 3);
                Array.Copy(mesh.Colors, i * 4, colours, to * 4, 4);
                Array.Copy(mesh.TexCoords, i * 2, uv, to * 2, 2);
            }
            var pieceIndices = new ushort[own.Count];
            for (int i = 0; i < own.Count; i++) pieceIndices[i] = (ushort)remap[own[i]];
            result[c] = new Mesh($"{mesh.Name} piece {c}", vertices, normals, colours, uv, pieceIndices);
        }
        return result;
    }

    private static Vector3 Corner(float[] v, int i) => new(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);
}
