/*
 * Loads the driving scene by script with the mixer open, then checks that the engine of each
 * spatial source is playing, revving well above idle and panned to the side its car is on.
 */
using Lanedash.Engine;
using Lanedash.Game.Sound;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Sound;

/// <summary>The rival cars that start with the run each carry an engine of their own, placed where the car is.</summary>
public sealed class RivalSoundTests
{
    [Fact]
    public void Each_rival_drives_with_its_own_engine_heard_from_where_it_is()
    {
        using var game = new TestGame();
        game.Engine.Audio.Open(OfflineMix.Rate);
        var result = game.RunScript("set GuiManager.Mode 2\nload GamePlay\nwait 9\n");
        Assert.True(result.Succeeded, string.Join("\n", result.Failures));
        var rivals = game.Engine.AudioSources.Where(s => s.Spatial && s.Generator is EngineSound).ToList();
        // Without this the loop below would pass with no rivals at all.
        Assert.NotEmpty(rivals);
        foreach (var source in rivals)
        {
            var audio = source.GameObject.GetComponent<CarAudio>()!;
            // The source's own flag and the mixer's voice must agree, as either alone could hide
            // an engine nobody hears.
            Assert.True(source.IsPlaying && game.Engine.Audio.IsPlaying(source.Voice), $"{source.GameObject.Name}'s engine is not playing");
            Assert.True(audio.Gearbox.Rpm > Gearbox.IdleRpm * 1.5f, $"{source.GameObject.Name} idles at {audio.Gearbox.Rpm:0} rpm while it races");
            var (gain, pan) = game.Engine.Audio.Place(source.Transform.Position, source.MinDistance, source.MaxDistance);
            float side = Vector3Side(game.Engine.Audio.Listener!, source.Transform.Position);
            // Inaudible cars and those within 2 units of the listener's centre line are skipped.
            // Beyond that a pan of exactly 0 fails too, since its sign is 0.
            if (gain > 0f && MathF.Abs(side) > 2f) Assert.Equal(MathF.Sign(side), MathF.Sign(pan));
        }
    }

    /// <summary>
    /// Signed offset along the listener's right axis, positive to the right; distance straight
    /// ahead adds nothing. With ears at x = 1 and Right (1, 0, 0), a car at x = 4 gives 3.
    /// </summary>
    private static float Vector3Side(Transform ears, System.Numerics.Vector3 at) => System.Numerics.Vector3.Dot(at - ears.Position, ears.Right);
}
