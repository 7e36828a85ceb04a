using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>The accessibility page's options in a real drive: reduced motion and the high-contrast HUD.</summary>
public class AccessibilityTests
{
    private static List<T> All<T>(TestGame game) where T : class
    {
        var list = new List<T>();
        game.Engine.Scenes.Active!.FindAll(list);
        return list;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_holds_the_camera_still_calms_the_pickups_and_stops_the_confetti(bool reduced)
    {
        // Level 3 lays coins and stars on the road; its start line has the confetti.
        using var game = SessionRun.Start(mode: 4, level: 3);
        OptionsStore.Current.Change(o => o with { ReducedMotion = reduced });
        game.Seconds(5.5);
        SessionRun.Lm.CloseInstructions();
        game.Host.Input.Keys[(int)Key.Up] = true;
        game.Seconds(8);

        var camera = SessionRun.Gm.ChaseCamera.GetComponent<FollowCamera>()!;
        var fov = SessionRun.Gm.ChaseCamera.GetComponent<Camera>()!.FieldOfView;
        Assert.Equal(reduced, Math.Abs(fov - camera.BaseFieldOfView) < 0.01f);

        var pickup = All<PickupSpin>(game).First();
        var at = pickup.Transform.LocalPosition;
        game.Frames(7);
        Assert.Equal(reduced, pickup.Transform.LocalPosition == at);

        var confetti = Assert.Single(All<ParticleEmitter>(game), e => e.GameObject.Name == "Confetti");
        Assert.Equal(!reduced, confetti.Enabled);

        var car = All<CarController>(game).First(c => c.GetComponent<HighwayTurn>() is not null);
        car.Crash(System.Numerics.Vector3.Zero, 200f);
        Assert.Equal(reduced ? 200f * CarController.ReducedCrashSpin : 200f, car.Body!.YawRate, 3);
    }

    [Fact]
    public void The_high_contrast_hud_turns_the_plates_solid_and_the_text_white_and_back()
    {
        using var game = SessionRun.Start(mode: 2);
        game.Seconds(8);
        var timer = All<UIText>(game).First(t => t.GameObject.Name == "Time");
        var plate = All<UIImage>(game).First(i => i.GameObject.Name == "Counters");
        var (plateColour, timerColour) = (plate.Color, timer.Color);
        Assert.True(plateColour.A < 0.95f);

        OptionsStore.Current.Change(o => o with { HighContrastHud = true });
        game.Frames(1);
        Assert.Equal(HighContrastHud.Plate, plate.Color);
        Assert.Equal(HighContrastHud.Edge, plate.OutlineColor);
        Assert.Equal(Color.White, timer.Color);

        OptionsStore.Current.Change(o => o with { HighContrastHud = false });
        game.Frames(1);
        Assert.Equal((plateColour, timerColour), (plate.Color, timer.Color));
    }
}
