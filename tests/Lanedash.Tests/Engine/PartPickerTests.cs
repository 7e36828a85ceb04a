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
}
