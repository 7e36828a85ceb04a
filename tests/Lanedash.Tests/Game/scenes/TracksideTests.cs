/*
 * Runs one seeded autopilot drive for 12 seconds, then checks the active scene's objects against
 * the car's position and the clock at that moment.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Scenes;

public class TracksideTests
{
    [Fact]
    public void The_start_cameras_follow_the_car_and_the_chevrons_run_with_game_time()
    {
        using var game = RulesRun.Start(2, autopilot: true, seed: 2);
        game.Seconds(12);
        var car = RulesRun.Car.Transform.Position;
        var followers = new List<TargetTransform>();
        SceneManager.ActiveScene.FindAll(followers);
        Assert.NotEmpty(followers);
        foreach (var f in followers)
        {
            var toCar = Vector3.Normalize(car - f.Transform.Position);
            // Between unit vectors, a dot product above 0.99 means within about 8 degrees.
            Assert.True(Vector3.Dot(f.Transform.Forward, toCar) > 0.99f, $"{f.Name} looks away from the car");
        }

        var arrows = new List<DirectionArrowAnim>();
        SceneManager.ActiveScene.FindAll(arrows);
        Assert.NotEmpty(arrows);
        float t = Time.TimeSinceStart;
        // The offset is not wrapped: at 12 s and speed 0.5 it must be -6, to three decimals.
        Assert.All(arrows, a => Assert.Equal(-(t * a.scrollSpeed), a.rend!.Material.MainTextureOffset.X, 3));
    }
}
