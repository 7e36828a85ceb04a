using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Tests.Engine;

public class ViewVolumeTests
{
    /// <summary>A camera at the origin looking down +z, 60° high, seeing up to its fog's end at 400 m.</summary>
    private static Camera Camera(float yaw = 0f)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = 900f;
        camera.FogEnd = 400f;
        camera.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 50f, true)] // straight ahead
    [InlineData(0f, 0f, -50f, false)] // behind
    [InlineData(-200f, 0f, 50f, false)] // far off to the left
    [InlineData(200f, 0f, 50f, false)] // far off to the right
    [InlineData(0f, 200f, 50f, false)] // overhead
    [InlineData(0f, -200f, 50f, false)] // underfoot
    [InlineData(45f, 0f, 50f, true)] // inside the wide side of a 16:9 picture
    [InlineData(0f, 0f, 399f, true)] // just inside the fog
    [InlineData(0f, 0f, 420f, false)] // lost in the fog, though nearer than the far clip
    public void A_box_is_seen_only_inside_the_field_of_view_and_short_of_the_fog(float x, float y, float z, bool seen)
    {
        var view = ViewVolume.Of(Camera(), 16f / 9f);
        var centre = new Vector3(x, y, z);
        Assert.Equal(seen, view.Sees(centre - Vector3.One, centre + Vector3.One));
    }

    [Fact]
    public void A_box_larger_than_the_view_or_around_the_camera_is_seen()
    {
        var view = ViewVolume.Of(Camera(), 16f / 9f);
        // A scenery tile 880 m wide whose near edge is well inside the fog.
        Assert.True(view.Sees(new Vector3(-440, -1, 380), new Vector3(440, 40, 480)));
        // The road segment the camera stands over.
        Assert.True(view.Sees(new Vector3(-10, -1, -50), new Vector3(10, 1, 50)));
        // A box that only pokes across the left edge of the picture.
        Assert.True(view.Sees(new Vector3(-200, -1, 49), new Vector3(-50, 1, 51)));
    }

    [Fact]
    public void A_far_clip_nearer_than_the_fog_ends_the_view()
    {
        var camera = Camera();
        camera.FarClip = 100f;
        var view = ViewVolume.Of(camera, 1f);
        Assert.Equal(100f, view.Reach);
        Assert.False(view.Sees(new Vector3(0, 0, 150)));
        Assert.True(view.Sees(new Vector3(0, 0, 90)));
    }

    [Fact]
    public void A_turned_camera_sees_what_it_is_turned_toward()
    {
        var view = ViewVolume.Of(Camera(yaw: 90f), 1f);
        Assert.True(view.Sees(new Vector3(50, 0, 0)));
        Assert.False(view.Sees(new Vector3(0, 0, 50)));
        Assert.False(view.Sees(new Vector3(-50, 0, 0)));
    }

    [Fact]
    public void A_mesh_is_judged_by_its_bounds_where_it_is_placed_turned_and_scaled()
    {
        // A tile whose mesh starts at its origin and runs 100 m ahead of it.
        var tile = new MeshBuilder().Plane(new Vector3(0, 0, 50), new Vector2(20, 100), Color.White).Build("tile");
        var view = ViewVolume.Of(Camera(), 1f);
        Assert.False(Sees(view, tile, Matrix4x4.CreateTranslation(0, 0, -150)));
        Assert.True(Sees(view, tile, Matrix4x4.CreateTranslation(0, 0, -60)));
        // Turned a quarter about y it lies across the road, all of it behind the camera.
        Assert.False(Sees(view, tile, Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -30)));
        // Stretched four times it reaches past the camera again.
        Assert.True(Sees(view, tile, Matrix4x4.CreateScale(1, 1, 4) * Matrix4x4.CreateTranslation(0, 0, -150)));
    }

    private static bool Sees(ViewVolume view, Mesh mesh, Matrix4x4 world)
    {
        var (min, max) = ViewVolume.WorldBounds(mesh.BoundsMin, mesh.BoundsMax, world);
        return view.Sees(min, max);
    }

    [Fact]
    public void World_bounds_hold_the_corners_of_a_turned_box()
    {
        var world = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(10, 0, 0);
        var (min, max) = ViewVolume.WorldBounds(-Vector3.One, Vector3.One, world);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1), world);
            Assert.True(corner.X >= min.X - 1e-4f && corner.X <= max.X + 1e-4f && corner.Z >= min.Z - 1e-4f && corner.Z <= max.Z + 1e-4f, $"{corner} outside {min}..{max}");
        }
        // The box is as wide as its corners reach, no wider.
        Assert.Equal(10f + 3f * MathF.Sqrt(0.5f), max.X, 3);
    }

    [Theory]
    [InlineData(false, 50f, "near")]
    [InlineData(false, 500f, "near")]
    [InlineData(true, 179f, "near")]
    [InlineData(true, 180f, "near")]
    [InlineData(true, 181f, "far")]
    public void A_renderer_draws_its_far_mesh_only_beyond_its_far_distance(bool hasFar, float distance, string expected)
    {
        var near = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("near");
        var far = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("far");
        var renderer = new GameObject("Tile").AddComponent<MeshRenderer>();
        renderer.Mesh = near;
        if (hasFar) (renderer.FarMesh, renderer.FarDistance) = (far, 180f);
        Assert.Equal(expected, renderer.MeshSeenFrom(distance)!.Name);
    }

    [Fact]
    public void The_distance_to_a_box_is_to_its_nearest_point()
    {
        var view = ViewVolume.Of(Camera(), 1f);
        Assert.Equal(0f, view.DistanceTo(new Vector3(-1), new Vector3(1)));
        Assert.Equal(100f, view.DistanceTo(new Vector3(-440, -1, 100), new Vector3(440, 40, 200)), 3);
    }
}
