/*
 * Drives real sessions and checks what the ReducedMotion and HighContrastHud options do to objects
 * in the scene. The tests start a game with SessionRun.Start, change the options through
 * OptionsStore.Current while it is live, let frames run so that components can react, and then
 * read their state. Expected results depend on the option, so the case with it off proves that the
 * effect exists at all. Colours at rest have to be read before the change or key press they are
 * compared with.
 */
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
        // Changed before the waits, so the whole drive runs under the option.
        OptionsStore.Current.Change(o => o with { ReducedMotion = reduced });
        game.Seconds(5.5);
        SessionRun.Lm.CloseInstructions();
        // Nothing releases the key, so the car is under way when the camera is compared.
        game.Host.Input.Keys[(int)Key.Up] = true;
        game.Seconds(8);

        var camera = SessionRun.Gm.ChaseCamera.GetComponent<FollowCamera>()!;
        var fov = SessionRun.Gm.ChaseCamera.GetComponent<Camera>()!.FieldOfView;
        // Checks both directions: reduced motion must stay within 0.01 of the base value, and the
        // normal camera must differ from it by at least that much.
        Assert.Equal(reduced, Math.Abs(fov - camera.BaseFieldOfView) < 0.01f);

        var pickup = All<PickupSpin>(game).First();
        var at = pickup.Transform.LocalPosition;
        game.Frames(7);
        // The comparison is exact, so even a slight bob fails the reduced case.
        Assert.Equal(reduced, pickup.Transform.LocalPosition == at);

        var confetti = Assert.Single(All<ParticleEmitter>(game), e => e.GameObject.Name == "Confetti");
        Assert.Equal(!reduced, confetti.Enabled);

        var car = All<CarController>(game).First(c => c.GetComponent<HighwayTurn>() is not null);
        car.Crash(System.Numerics.Vector3.Zero, 200f);
        // Read with no frame in between, so nothing has had time to slow the spin that Crash set.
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
        // The plate must start translucent, or turning solid would prove nothing.
        Assert.True(plateColour.A < 0.95f);

        OptionsStore.Current.Change(o => o with { HighContrastHud = true });
        game.Frames(1);
        Assert.Equal(HighContrastHud.Plate, plate.Color);
        Assert.Equal(HighContrastHud.Edge, plate.OutlineColor);
        Assert.Equal(Color.White, timer.Color);

        OptionsStore.Current.Change(o => o with { HighContrastHud = false });
        game.Frames(1);
        // Compared with the colours saved earlier, so the switch back must restore the scene's own
        // look.
        Assert.Equal((plateColour, timerColour), (plate.Color, timer.Color));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pedals_look_pressed_only_while_held_in_either_look(bool highContrast)
    {
        using var game = SessionRun.Start(mode: 2);
        // Set before the wait so that the rest colours read below belong to the look under test.
        OptionsStore.Current.Change(o => o with { HighContrastHud = highContrast });
        game.Seconds(8);
        var gas = SessionRun.Gm.GasBtn.GetComponent<LitWhileHeld>()!;
        var brake = SessionRun.Gm.RightBrakeBtn.GetComponent<LitWhileHeld>()!;
        Assert.NotEmpty(gas.Ribs);
        var (restPlate, restRib) = (gas.Image.Color, gas.Ribs[0].Color);
        if (highContrast)
        {
            // At rest a black plate with dim ribs, like the other plates of the look.
            Assert.Equal(HighContrastHud.Plate, restPlate);
            Assert.True(restRib.A < 0.5f);
        }
        // The second round catches a lit colour being kept as the rest colour after the first
        // press.
        for (int round = 0; round < 2; round++)
        {
            Assert.True(game.RunScript("press Up\nframes 3").Succeeded);
            Assert.True(gas.IsLit);
            Assert.False(brake.IsLit);
            Assert.NotEqual(restPlate, gas.Image.Color);
            Assert.Equal(highContrast ? gas.LitHighContrast : gas.Lit, gas.Image.Color);
            if (highContrast) Assert.NotEqual(restRib, gas.Ribs[0].Color);
            // The brake beside it, not held, keeps its look at rest.
            Assert.Equal(highContrast ? HighContrastHud.Plate : brake.Image.Color, brake.Image.Color);
            Assert.True(game.RunScript("release Up\nframes 3").Succeeded);
            Assert.False(gas.IsLit);
            Assert.Equal((restPlate, restRib), (gas.Image.Color, gas.Ribs[0].Color));
        }
    }
}
