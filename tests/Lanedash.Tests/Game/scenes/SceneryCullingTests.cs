using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.World;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Scenes;

/// <summary>What of the scenery the chase camera has drawn, seen through the parts it picks in a real drive.</summary>
public class SceneryCullingTests
{
    [Theory]
    [InlineData(Environments.Snow)]
    [InlineData(Environments.Forest)]
    [InlineData(Environments.Desert)]
    public void The_chase_camera_draws_the_scenery_ahead_and_none_behind_it_or_lost_in_the_fog(int world)
    {
        var (game, s) = DrivingScene.Start(world, d => d.EmptyRoad());
        using var _ = game;
        s.Gas.pressing = true;
        // Mid-tile, several tiles on, with the camera following at speed.
        game.Seconds(12);
        var camera = s.World.CameraObject.GetComponent<Camera>()!;
        var view = ViewVolume.Of(camera, 16f / 9f);
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, camera.Transform.LocalToWorld));
        // It keeps behind the car it follows too, where the car's front is left out.
        var body = s.World.BodyHolder.GetChild(0).GetComponent<MeshRenderer>()!;
        Assert.True(body.Mesh!.SeenFromWithin(view.Eye, body.Transform.LocalToWorld), $"the chase camera at {view.Eye} is off the place behind the car");
        List<int> near = [], far = [];
        int picked = 0, inTiles = 0, ahead = 0, middles = 0;
        var renderers = new List<MeshRenderer>();
        s.World.Environments[0].GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh?.Parts is not { } parts) continue;
            var placed = renderer.Transform.LocalToWorld;
            // The chase camera keeps to where the tiles leave out the faces turned from it.
            Assert.True(renderer.Mesh.SeenFromWithin(view.Eye, placed) && renderer.FarMesh!.SeenFromWithin(view.Eye, placed), $"the chase camera at {view.Eye} is off the road of {renderer.Mesh.Name}");
            PartPicker.Pick(view, renderer, placed, near, far);
            inTiles += parts.Sum(part => part.TriangleCount);
            foreach (var (list, mesh) in new[] { (near, renderer.Mesh), (far, renderer.FarMesh!) })
                foreach (int p in list)
                {
                    var part = mesh.PartAt(p);
                    picked += part.TriangleCount;
                    var (min, max) = ViewVolume.WorldBounds(part.BoundsMin, part.BoundsMax, placed);
                    // Some corner of every part drawn lies ahead of the camera and short of the fog's far side.
                    float deepest = Corners(min, max).Max(c => Vector3.Dot(c - view.Eye, forward));
                    float shallowest = Corners(min, max).Min(c => Vector3.Dot(c - view.Eye, forward));
                    Assert.True(deepest > 0f, $"{mesh.Name} part {p} is behind the camera");
                    Assert.True(shallowest <= view.Reach + PartPicker.PastFog, $"{mesh.Name} part {p} is lost in the fog");
                    // Near parts are the ones close ahead; far ones are past the far distance
                    // (the near thing's own box decides), middle ones in between.
                    bool middle = list == near && p >= parts.Length;
                    var thing = parts[p % parts.Length];
                    var (nearMin, nearMax) = ViewVolume.WorldBounds(thing.BoundsMin, thing.BoundsMax, placed);
                    float depth = Corners(nearMin, nearMax).Min(c => Vector3.Dot(c - view.Eye, forward));
                    Assert.Equal(list == far, depth > renderer.FarDistance);
                    Assert.Equal(middle, list == near && depth > renderer.MiddleDistance);
                    if (middle) middles++;
                    if (shallowest < 60f) ahead++;
                }
        }
        Assert.True(ahead > 5, $"only {ahead} things drawn close ahead");
        Assert.True(middles > 5, $"only {middles} things drawn in their middle version");
        // Most of what the tiles hold is behind, beside or far off, so most goes undrawn or plain.
        Assert.True(picked * 2 < inTiles, $"{picked} of the tiles' {inTiles} triangles drawn");
    }

    private static Vector3[] Corners(Vector3 min, Vector3 max) =>
        [.. Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z))];
}
