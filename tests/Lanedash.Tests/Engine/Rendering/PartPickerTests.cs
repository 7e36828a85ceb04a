using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Tests.Engine;

/// <summary>Which parts of a mesh made of parts the camera draws, near or far, and which it leaves out.</summary>
public class PartPickerTests
{
    /// <summary>A camera at the origin looking down +z, its fog ending at 400 m, at a 16:9 picture.</summary>
    private static ViewVolume View()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 900f;
        camera.FogEnd = 400f;
        return ViewVolume.Of(camera, 16f / 9f);
    }

    /// <summary>One 2 m box per place, each a part; the far mesh has the same boxes, smaller, in a plainer colour.</summary>
    private static MeshRenderer Renderer(Vector3[] places, float farDistance = 100f, bool withFar = true)
    {
        Mesh Build(float size, bool skipSecond)
        {
            var b = new MeshBuilder();
            for (int i = 0; i < places.Length; i++)
            {
                b.Part();
                if (skipSecond && i == 1) continue;
                b.Box(places[i], new Vector3(size), Color.White);
            }
            return b.Build("Boxes");
        }
        var renderer = new GameObject("Boxes").AddComponent<MeshRenderer>();
        renderer.Mesh = Build(2f, false);
        if (withFar) renderer.FarMesh = Build(1.5f, true);
        renderer.FarDistance = farDistance;
        return renderer;
    }

    private static (List<int> Near, List<int> Far, float Nearest) Pick(MeshRenderer renderer, Matrix4x4? world = null)
    {
        List<int> near = [], far = [];
        float nearest = PartPicker.Pick(View(), renderer, world ?? Matrix4x4.Identity, near, far);
        return (near, far, nearest);
    }

    [Fact]
    public void Parts_ahead_are_drawn_near_or_far_by_their_depth_and_those_behind_beside_or_lost_in_the_fog_are_not()
    {
        Vector3[] places =
        [
            new(0, 0, 30),    // 0: ahead, near
            new(5, 0, 20),    // 1: ahead, near (its far stand-in is empty)
            new(0, 0, 250),   // 2: ahead, past the far distance
            new(0, 0, -30),   // 3: behind the camera
            new(-120, 0, 30), // 4: beside the picture
            new(0, 0, 440),   // 5: past the fog's end, within a part's allowance
            new(0, 0, 520),   // 6: lost in the fog
            new(150, 0, 160), // 7: far off to the side but inside the picture: far by its depth, not its distance
        ];
        var (near, far, nearest) = Pick(Renderer(places));
        Assert.Equal([0, 1], near);
        Assert.Equal([2, 5, 7], far);
        Assert.Equal(19f, nearest, 0.01f);
    }

    [Fact]
    public void A_part_past_the_far_distance_whose_far_stand_in_is_empty_is_left_out()
    {
        var (near, far, _) = Pick(Renderer([new(0, 0, 30), new(0, 0, 200)]));
        Assert.Equal([0], near);
        Assert.Empty(far);
    }

    [Fact]
    public void The_objects_placement_moves_its_parts()
    {
        // The same boxes 100 m further on, as a recycled scenery tile is sent ahead.
        var renderer = Renderer([new(0, 0, -30), new(0, 0, 0), new(0, 0, 30)]);
        var (near, far, _) = Pick(renderer, Matrix4x4.CreateTranslation(0, 0, 100));
        Assert.Equal([0, 1], near);
        Assert.Equal([2], far);
        (near, far, _) = Pick(renderer, Matrix4x4.CreateTranslation(0, 0, -40));
        Assert.Empty(near);
        Assert.Empty(far);
    }

    [Fact]
    public void Without_a_matching_far_mesh_every_part_in_view_is_drawn_near()
    {
        var renderer = Renderer([new(0, 0, 30), new(0, 0, 300)], withFar: false);
        var (near, far, _) = Pick(renderer);
        Assert.Equal([0, 1], near);
        Assert.Empty(far);
        // A far mesh cut differently cannot stand in part for part.
        renderer.FarMesh = new MeshBuilder().Part().Box(Vector3.Zero, Vector3.One, Color.White).Build("Other");
        (near, far, _) = Pick(renderer);
        Assert.Equal([0, 1], near);
        Assert.Empty(far);
    }

    /// <summary>
    /// The boxes again, each with a middle version of half their size built into the same mesh;
    /// the second box's middle version is left empty.
    /// </summary>
    private static MeshRenderer WithMiddle(Vector3[] places, float middleDistance)
    {
        var renderer = Renderer(places);
        var b = new MeshBuilder();
        for (int i = 0; i < places.Length; i++)
        {
            b.Part();
            if (i != 1) b.Box(places[i], new Vector3(1f), Color.White);
        }
        renderer.Mesh = MeshBuilder.WithMiddle(renderer.Mesh!, b.Build("Middle boxes"));
        renderer.MiddleDistance = middleDistance;
        return renderer;
    }

    [Fact]
    public void Parts_between_the_middle_and_the_far_distance_are_drawn_in_their_middle_version_in_the_near_draw()
    {
        Vector3[] places = [new(0, 0, 20), new(0, 0, 60), new(0, 0, 70), new(0, 0, 250), new(0, 0, -70)];
        var renderer = WithMiddle(places, middleDistance: 50f);
        var (near, far, _) = Pick(renderer);
        // 0 near; 1 past the middle distance but its middle version is empty; 2 in its middle
        // version, numbered after the near parts; 3 far; 4 behind the camera.
        Assert.Equal([0, places.Length + 2], near);
        Assert.Equal([3], far);
        var mesh = renderer.Mesh!;
        Assert.Equal(mesh.Parts![0], mesh.PartAt(0));
        Assert.Equal(mesh.MiddleParts![2], mesh.PartAt(places.Length + 2));
        // Without a middle distance, the middle versions are never picked.
        renderer.MiddleDistance = float.PositiveInfinity;
        (near, _, _) = Pick(renderer);
        Assert.Equal([0, 1, 2], near);
    }

    [Fact]
    public void A_mesh_with_its_middle_version_keeps_both_and_their_triangles_apart()
    {
        Vector3[] places = [new(0, 0, 20), new(3, 0, 60), new(-3, 0, 90)];
        var renderer = WithMiddle(places, 50f);
        var mesh = renderer.Mesh!;
        Assert.Equal(places.Length, mesh.Parts!.Length);
        Assert.Equal(places.Length, mesh.MiddleParts!.Length);
        int nearTriangles = mesh.Parts.Sum(p => p.TriangleCount);
        Assert.Equal(nearTriangles, mesh.MiddleParts[0].First);
        Assert.Equal(mesh.TriangleCount, nearTriangles + mesh.MiddleParts.Sum(p => p.TriangleCount));
        for (int p = 0; p < places.Length; p++)
        {
            var part = mesh.MiddleParts[p];
            if (part.TriangleCount == 0) continue;
            // Each middle part's triangles are its own box, whose corners lie 0.5 m about its place.
            for (int t = part.First * 3; t < (part.First + part.TriangleCount) * 3; t++)
            {
                int i = mesh.Indices[t] * 3;
                var corner = new Vector3(mesh.Vertices[i], mesh.Vertices[i + 1], mesh.Vertices[i + 2]);
                Assert.Equal(0.5f, MathF.Abs((corner - places[p]).X), 0.001f);
            }
        }
        // Meshes cut into different parts cannot stand in for each other.
        var other = new MeshBuilder().Part().Box(Vector3.Zero, Vector3.One, Color.White).Build("Other");
        Assert.Throws<ArgumentException>(() => MeshBuilder.WithMiddle(mesh, other));
        Assert.Throws<ArgumentException>(() => MeshBuilder.WithMiddle(new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("Whole"), other));
    }

    [Fact]
    public void A_mesh_without_parts_picks_nothing()
    {
        var renderer = new GameObject("Box").AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().Box(new Vector3(0, 0, 30), Vector3.One, Color.White).Build("Box");
        var (near, far, nearest) = Pick(renderer);
        Assert.Empty(near);
        Assert.Empty(far);
        Assert.Equal(float.PositiveInfinity, nearest);
    }

    /// <summary>
    /// A mesh seen from a box from x -5 to 5, y -1 to 5, z -50 to 150: part 0 a 2 m box at
    /// x 20, whose face turned to +x no eye in the box sees the front of; part 1 a single face
    /// at x 20 turned to +x.
    /// </summary>
    private static MeshRenderer SeenFromABox()
    {
        var b = new MeshBuilder { SeenFrom = (new Vector3(-5, -1, -50), new Vector3(5, 5, 150)) };
        b.Part().Box(new Vector3(20, 1, 30), new Vector3(2), Color.White);
        b.Part().Quad(new Vector3(20, 0, 40), new Vector3(20, 2, 40), new Vector3(20, 2, 42), new Vector3(20, 0, 42), Color.White);
        var renderer = new GameObject("Seen from a box").AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build("Seen from a box");
        return renderer;
    }

    [Fact]
    public void Faces_turned_away_from_all_of_the_box_go_last_in_their_part_and_no_eye_in_it_sees_their_front()
    {
        var mesh = SeenFromABox().Mesh!;
        var (box, face) = (mesh.Parts![0], mesh.Parts[1]);
        Assert.Equal((12, 10), (box.TriangleCount, box.Facing));
        Assert.Equal((2, 0), (face.TriangleCount, face.Facing));
        var (min, max) = mesh.SeenFrom!.Value;
        var eyes = new List<Vector3>();
        for (int i = 0; i <= 4; i++)
            for (int j = 0; j <= 4; j++)
                for (int k = 0; k <= 4; k++)
                    eyes.Add(min + (max - min) * new Vector3(i, j, k) / 4f);
        var v = mesh.Vertices;
        Vector3 At(int t, int corner) { int i = mesh.Indices[t * 3 + corner] * 3; return new(v[i], v[i + 1], v[i + 2]); }
        foreach (var part in mesh.Parts)
            for (int t = part.First; t < part.First + part.TriangleCount; t++)
            {
                var (a, normal) = (At(t, 0), Vector3.Cross(At(t, 1) - At(t, 0), At(t, 2) - At(t, 0)));
                bool seen = eyes.Any(e => Vector3.Dot(normal, e - a) > 0f);
                Assert.Equal(t < part.First + part.Facing, seen);
                // The left-out ones are the faces turned to +x, away from the box.
                if (!seen) Assert.True(Vector3.Normalize(normal).X > 0.99f);
            }
    }

    [Fact]
    public void From_within_its_box_a_mesh_draws_only_the_faces_turned_to_it_and_from_outside_all_of_them()
    {
        var renderer = SeenFromABox();
        var mesh = renderer.Mesh!;
        Assert.True(mesh.SeenFromWithin(Vector3.Zero, Matrix4x4.Identity));
        var (near, _, _) = Pick(renderer);
        // The lone face is left out: no eye in the box sees its front.
        Assert.Equal([0], near);
        // Moved 30 m to -x, the eye stands 30 m off the box's side, where the lone face turns to it.
        var aside = Matrix4x4.CreateTranslation(-30, 0, 0);
        Assert.False(mesh.SeenFromWithin(Vector3.Zero, aside));
        (near, _, _) = Pick(renderer, aside);
        Assert.Equal([0, 1], near);
        // Sent along, as a tile is: the eye falls behind the box's start.
        Assert.False(mesh.SeenFromWithin(Vector3.Zero, Matrix4x4.CreateTranslation(0, 0, 60)));
        Assert.True(mesh.SeenFromWithin(Vector3.Zero, Matrix4x4.CreateTranslation(0, 0, 40)));
        Assert.Equal((10, 12), (mesh.Parts![0].Drawn(fromWithin: true), mesh.Parts[0].Drawn(fromWithin: false)));
        // A middle version carries the box and its own faces' order into the mesh it joins.
        var middle = new MeshBuilder { SeenFrom = mesh.SeenFrom };
        middle.Part().Box(new Vector3(20, 1, 30), new Vector3(1), Color.White);
        middle.Part();
        var joined = MeshBuilder.WithMiddle(mesh, middle.Build("Middle"));
        Assert.Equal(mesh.SeenFrom, joined.SeenFrom);
        Assert.Equal((mesh.TriangleCount, 10), (joined.MiddleParts![0].First, joined.MiddleParts[0].Facing));
    }

    [Fact]
    public void A_mesh_drawn_whole_puts_the_faces_turned_from_its_box_last_and_draws_them_only_from_outside_it()
    {
        // A box seen from behind it: its +z face turns its back to every eye there.
        var b = new MeshBuilder { SeenFrom = (new Vector3(-10, -1, -100), new Vector3(10, 5, 0)) };
        var mesh = b.Box(new Vector3(0, 1, 0), new Vector3(2, 2, 4), Color.White).Build("Car");
        Assert.Equal((12, 10), (mesh.TriangleCount, mesh.FacingTriangles));
        var v = mesh.Vertices;
        for (int t = mesh.FacingTriangles; t < mesh.TriangleCount; t++)
            for (int k = 0; k < 3; k++) Assert.Equal(2f, v[mesh.Indices[t * 3 + k] * 3 + 2], 0.001f);
        Assert.Equal(10, mesh.TrianglesSeenFrom(new Vector3(0, 3, -8), Matrix4x4.Identity));
        // In front of it, or the same eye once the box has turned round, every face is drawn.
        Assert.Equal(12, mesh.TrianglesSeenFrom(new Vector3(0, 3, 8), Matrix4x4.Identity));
        Assert.Equal(12, mesh.TrianglesSeenFrom(new Vector3(0, 3, -8), Matrix4x4.CreateRotationY(MathF.PI)));
        // Without a box, all of them.
        Assert.Equal(12, new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("Plain").TrianglesSeenFrom(Vector3.Zero, Matrix4x4.Identity));
    }
}
