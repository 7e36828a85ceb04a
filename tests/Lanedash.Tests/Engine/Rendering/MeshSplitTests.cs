/*
 * Checks that MeshSplit.Split deals a mesh's triangles out to pieces by a caller's function from a
 * point to a cell number. Row builds the mesh, and Triangles turns meshes into comparable text, so
 * the pieces together can be matched against the source whatever order their triangles come in.
 */
using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Tests.Engine;

public class MeshSplitTests
{
    /// <summary>Every triangle of the pieces, as its three corners with their colours, in world order.</summary>
    private static List<string> Triangles(Mesh mesh)
    {
        var list = new List<string>();
        var v = mesh.Vertices;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var corners = Enumerable.Range(0, 3).Select(k =>
            {
                int i = mesh.Indices[t + k];
                // Position is rounded to three decimals and joined by the first colour component
                // and the normal's Y, so a corner that loses its attributes in the split no longer
                // matches.
                return $"({v[i * 3]:0.###},{v[i * 3 + 1]:0.###},{v[i * 3 + 2]:0.###}|{mesh.Colors[i * 4]},{mesh.Normals[i * 3 + 1]:0.##})";
            });
            list.Add(string.Join(" ", corners));
        }
        return list;
    }

    private static Mesh Row()
    {
        // Boxes along x, each its own colour, one of them straddling the cut at x = 0.
        var b = new MeshBuilder();
        // Centres run -6, -3, 0, 3, 6. Adding 0x101010 each time changes every colour byte, so
        // boxes differ whichever component is compared.
        for (int i = 0; i < 5; i++) b.Box(new Vector3(i * 3 - 6, 0.5f, 0), new Vector3(1, 1, 1), Color.Hex((uint)(0x102030 + i * 0x101010)));
        b.Box(new Vector3(0, 3, 0), new Vector3(4, 1, 1), Color.White);
        return b.Build("row");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Every_triangle_goes_whole_to_the_one_piece_its_middle_lies_in(int cells)
    {
        var mesh = Row();
        // Maps x from -8 to 8 onto the cells: with four cells, x = 3 gives 11 / 16 * 4 = 2.75, so
        // cell 2. The clamp keeps the index valid at and beyond the ends.
        int CellOf(Vector3 at) => Math.Clamp((int)((at.X + 8f) / 16f * cells), 0, cells - 1);
        var pieces = MeshSplit.Split(mesh, cells, CellOf);

        Assert.Equal(cells, pieces.Length);
        // Sorting both sides compares them as multisets, so a lost, doubled or cut triangle fails.
        Assert.Equal(Triangles(mesh).Order(), pieces.SelectMany(Triangles).Order());
        for (int c = 0; c < cells; c++)
        {
            var piece = pieces[c];
            var v = piece.Vertices;
            for (int t = 0; t < piece.Indices.Length; t += 3)
            {
                var middle = Enumerable.Range(0, 3).Select(k => piece.Indices[t + k]).Aggregate(Vector3.Zero, (sum, i) => sum + new Vector3(v[i * 3], v[i * 3 + 1], v[i * 3 + 2])) / 3f;
                Assert.Equal(c, CellOf(middle));
            }
            // A piece holds only the corners its own triangles use.
            Assert.Equal(piece.VertexCount, piece.Indices.Distinct().Count());
        }
    }

    [Fact]
    public void A_cell_no_triangle_falls_in_is_an_empty_piece_so_pieces_line_up()
    {
        // The white box spans y 2.5 to 3.5, so its 12 triangles go to cell 2; the five low boxes
        // end at y = 1 and give 60 to cell 0. Nothing maps to cell 1, which must still hold its
        // place in the array.
        var pieces = MeshSplit.Split(Row(), 3, at => at.Y > 2f ? 2 : 0);
        Assert.Equal(0, pieces[1].TriangleCount);
        Assert.Equal(0, pieces[1].VertexCount);
        Assert.Equal(12, pieces[2].TriangleCount);
        Assert.Equal(60, pieces[0].TriangleCount);
    }
}
