using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Tests.Engine;

/// <summary>A builder's parts and the faces it leaves out.</summary>
public class MeshBuilderTests
{
    [Fact]
    public void Parts_run_in_triangle_order_over_the_whole_mesh_each_boxing_its_own_faces()
    {
        var b = new MeshBuilder();
        // Before the first mark: a part of its own.
        b.Plane(new Vector3(0, 0, 0), new Vector2(2, 2), Color.White);
        b.Part().Box(new Vector3(10, 1, 0), new Vector3(2, 2, 2), Color.White);
        b.Part();
        b.Part().At(new Vector3(0, 0, 50)).Sphere(Vector3.Zero, 3f, Color.White, 1).Reset();
        var mesh = b.Build("Parts");

        var parts = mesh.Parts!;
        Assert.Equal([0, 2, 14, 14], parts.Select(p => p.First));
        Assert.Equal([2, 12, 0, 32], parts.Select(p => p.TriangleCount));
        Assert.Equal(mesh.TriangleCount, parts.Sum(p => p.TriangleCount));
        Assert.Equal((new Vector3(9, 0, -1), new Vector3(11, 2, 1)), (parts[1].BoundsMin, parts[1].BoundsMax));
        // The sphere's bounds are where it was placed, not where it was built.
        Assert.Equal(50f, (parts[3].BoundsMin.Z + parts[3].BoundsMax.Z) / 2f, 0.001f);
        Assert.Null(new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("Whole").Parts);
    }

    [Fact]
    public void Hidden_faces_are_left_out_where_they_are_placed_half_a_quad_at_a_time()
    {
        // Everything below y = 0 is hidden.
        var b = new MeshBuilder { Hidden = (a, c, d, _) => MathF.Max(a.Y, MathF.Max(c.Y, d.Y)) < 0f };
        b.At(new Vector3(0, -5, 0)).Box(Vector3.Zero, Vector3.One, Color.White).Reset();
        Assert.Equal(0, b.VertexCount);
        b.Box(new Vector3(0, 2, 0), Vector3.One, Color.White);
        Assert.Equal(24, b.VertexCount);
        // A quad with one corner up: only the half wholly below goes.
        b.Quad(new Vector3(0, -1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 1), new Vector3(0, -1, 1), Color.White);
        var mesh = b.Build("Cut");
        Assert.Equal(13, mesh.TriangleCount);
        var v = mesh.Vertices;
        var last = Enumerable.Range(0, 3).Select(k => mesh.Indices[36 + k]).Select(i => new Vector3(v[i * 3], v[i * 3 + 1], v[i * 3 + 2])).ToArray();
        Assert.Equal([new Vector3(0, -1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 1)], last);
    }

    /// <summary>
    /// A ball stands in for a rounder sphere further off: every face turned outward (else the
    /// renderer drops the front and shows the back), its corners on the radius, and no gap
    /// (each edge shared by exactly two faces).
    /// </summary>
    [Fact]
    public void A_ball_is_closed_turned_outward_and_round_in_twenty_faces()
    {
        var center = new Vector3(3, 4, 5);
        var mesh = new MeshBuilder().Ball(center, 2f, Color.White).Build("Ball");
        Assert.Equal(20, mesh.TriangleCount);
        var v = mesh.Vertices;
        Vector3 At(int i) => new(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (At(mesh.Indices[t]), At(mesh.Indices[t + 1]), At(mesh.Indices[t + 2]));
            foreach (var corner in new[] { a, b, c }) Assert.Equal(2f, Vector3.Distance(corner, center), 0.001f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - center) > 0f, $"face {t / 3} is turned inward");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = Round(p).X < Round(q).X || (Round(p).X == Round(q).X && (Round(p).Y < Round(q).Y || (Round(p).Y == Round(q).Y && Round(p).Z < Round(q).Z))) ? (Round(p), Round(q)) : (Round(q), Round(p));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        Assert.Equal(30, edges.Count);
        Assert.All(edges.Values, n => Assert.Equal(2, n));
    }

    /// <summary>
    /// A capped cylinder or truncated cone, its caps fans from a corner: closed (every edge
    /// shared by two faces, so no gap shows), every face turned away from its axis or out
    /// through its ends, in two triangles fewer a cap than a fan from the centre.
    /// </summary>
    [Theory]
    [InlineData(12, 1f)]
    [InlineData(5, 0.6f)]
    [InlineData(3, 1f)]
    public void A_capped_cone_is_closed_and_turned_outward_its_caps_fans_from_a_corner(int sides, float topShare)
    {
        var baseCenter = new Vector3(1, 2, 3);
        var mesh = new MeshBuilder().Cone(baseCenter, 2f, 2f * topShare, 4f, sides, Color.White).Build("Cone");
        Assert.Equal(2 * sides + 2 * (sides - 2), mesh.TriangleCount);
        var v = mesh.Vertices;
        Vector3 At(int i) => new(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);
        var middle = baseCenter + new Vector3(0, 2f, 0);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (At(mesh.Indices[t]), At(mesh.Indices[t + 1]), At(mesh.Indices[t + 2]));
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - middle) > 0f, $"face {t / 3} is turned inward");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var (rp, rq) = (Round(p), Round(q));
                var key = string.CompareOrdinal(rp.ToString(), rq.ToString()) < 0 ? (rp, rq) : (rq, rp);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        Assert.All(edges.Values, n => Assert.Equal(2, n));
    }

    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3));
}
