/*
 * Checks that an emitter's flakes repeat between separately started games and stay around an
 * emitter that has jumped. Both tests catch the emitter in a local while the scene is being built,
 * then step frames before reading Positions.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class ParticleEmitterTests
{
    // The first flakes of an emitter named "Snow" at the origin: the same in every process.
    [Fact]
    public void Snow_falls_the_same_way_in_every_run()
    {
        ParticleEmitter? snow = null;
        using var game = TestScenes.Start(s => { snow = s.Create("Snow").AddComponent<ParticleEmitter>(); snow.Count = 3; });
        game.Frames(1);
        var first = snow!.Positions.ToArray();

        ParticleEmitter? again = null;
        using var other = TestScenes.Start(s => { again = s.Create("Snow").AddComponent<ParticleEmitter>(); again.Count = 3; });
        other.Frames(1);
        Assert.Equal(first, again!.Positions.ToArray());
        Assert.Equal(7.350f, first[0].X, 0.01f);
    }

    [Fact]
    public void Flakes_stay_in_the_box_around_a_moving_emitter()
    {
        ParticleEmitter? snow = null;
        using var game = TestScenes.Start(s => snow = s.Create("Snow").AddComponent<ParticleEmitter>());
        game.Frames(1);
        snow!.Transform.Position = new Vector3(0, 0, 500);
        game.Seconds(20);
        // BoxSize is the full extent, so half of it is the reach to either side of the emitter.
        // The extra 0.5 lets a flake overshoot a face by half a unit.
        var half = snow.BoxSize * 0.5f + new Vector3(0.5f);
        foreach (var p in snow.Positions)
        {
            var rel = Vector3.Abs(p - snow.Transform.Position);
            Assert.True(rel.X <= half.X && rel.Y <= half.Y && rel.Z <= half.Z, $"{p} left the box");
        }
    }
}
