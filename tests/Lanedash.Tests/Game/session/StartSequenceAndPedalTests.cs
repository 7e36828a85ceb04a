/*
 * Calls GameManager's start-sequence methods one at a time in a real free drive scene and checks
 * the pedals, panels and time scale they leave. AfterIntro gives each test its own game in which
 * the scene's start steps are already over. A pedal has two separate states, Enabled and pressing,
 * and they are checked apart because a stop clears the first and keeps the second. Tests of
 * delayed steps look just before and just after the expected moment.
 */
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class StartSequenceAndPedalTests
{
    private static PedalButton Pedal(GameObject button) => button.GetComponent<PedalButton>()!;

    // Starts free drive and lets the scene's own intro finish, so only the step under test moves things.
    private static TestGame AfterIntro()
    {
        // The caller owns the game returned and must dispose it.
        var game = SessionRun.Start(mode: 2);
        game.Seconds(8);
        return game;
    }

    [Fact]
    public void Stopping_the_car_then_driving_forward_presses_the_throttle_but_leaves_the_controls_hidden()
    {
        using var game = AfterIntro();
        var gm = SessionRun.Gm;
        gm.StopCar();
        Assert.False(gm.Controls.ActiveSelf);
        Assert.False(Pedal(gm.GasBtn).Enabled || Pedal(gm.LeftBrakeBtn).Enabled || Pedal(gm.RightBrakeBtn).Enabled);
        gm.StartForward();
        Assert.True(Pedal(gm.GasBtn).Enabled && Pedal(gm.GasBtn).pressing);
        // Assert.False over an "or" passes only when both states are off.
        Assert.False(Pedal(gm.LeftBrakeBtn).Enabled || Pedal(gm.LeftBrakeBtn).pressing);
        Assert.False(Pedal(gm.RightBrakeBtn).Enabled || Pedal(gm.RightBrakeBtn).pressing);
        Assert.False(gm.Controls.ActiveSelf);
    }

    [Fact]
    public void Reverse_holds_both_brakes_and_lets_the_throttle_go_and_stopping_keeps_the_pressing_flags()
    {
        using var game = AfterIntro();
        var gm = SessionRun.Gm;
        gm.StartReverse();
        Assert.False(Pedal(gm.GasBtn).Enabled || Pedal(gm.GasBtn).pressing);
        Assert.True(Pedal(gm.LeftBrakeBtn).Enabled && Pedal(gm.LeftBrakeBtn).pressing);
        Assert.True(Pedal(gm.RightBrakeBtn).Enabled && Pedal(gm.RightBrakeBtn).pressing);
        gm.StopCar();
        Assert.False(Pedal(gm.LeftBrakeBtn).Enabled || Pedal(gm.RightBrakeBtn).Enabled);
        // StartReverse set these flags and StopCar only disables the pedals, so both still read
        // true.
        Assert.True(Pedal(gm.LeftBrakeBtn).pressing && Pedal(gm.RightBrakeBtn).pressing);
    }

    [Fact]
    public void The_camera_start_makes_the_throttle_live_and_takes_both_brakes_off()
    {
        using var game = AfterIntro();
        var gm = SessionRun.Gm;
        // Reverse first puts the pedals the other way round, gas off and brakes on, so StartCamera
        // has to change all three.
        gm.StartReverse();
        gm.Controls.SetActive(false);
        gm.SpeedoMeter.SetActive(false);
        gm.StartCamera();
        Assert.True(gm.ChaseCamera.GetComponent<FollowCamera>()!.Enabled);
        Assert.True(gm.Controls.ActiveSelf && gm.SpeedoMeter.ActiveSelf);
        Assert.True(Pedal(gm.GasBtn).Enabled);
        Assert.False(Pedal(gm.LeftBrakeBtn).Enabled || Pedal(gm.RightBrakeBtn).Enabled);
    }

    [Fact]
    public void The_go_sign_disappears_but_its_object_stays_active()
    {
        using var game = AfterIntro();
        var gm = SessionRun.Gm;
        gm.GoTxt.SetActive(true);
        gm.GoTxt.GetComponent<MeshRenderer>()!.Enabled = true;
        gm.StopGasAnim();
        Assert.True(gm.GoTxt.ActiveSelf);
        Assert.False(gm.GoTxt.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void The_fade_lifts_two_seconds_after_it_covers_the_screen()
    {
        using var game = AfterIntro();
        var gm = SessionRun.Gm;
        gm.CountTwo();
        Assert.True(gm.FadePanel.ActiveSelf);
        // 1.9 s is still covered and 2.1 s is clear, which pins the lift to about 2 s.
        game.Seconds(1.9);
        Assert.True(gm.FadePanel.ActiveSelf);
        game.Seconds(0.2);
        Assert.False(gm.FadePanel.ActiveSelf);
    }

    [Fact]
    public void The_instructions_put_time_back_to_normal_after_one_point_two_seconds()
    {
        using var game = AfterIntro();
        var gm = SessionRun.Gm;
        gm.ShowInstructions();
        Assert.True(gm.Instructions.ActiveSelf);
        Time.TimeScale = 0.5f;
        game.Seconds(2.3); // 1.15 s of game time
        Assert.Equal(0.5f, Time.TimeScale);
        // This brings game time to 1.25 s, past the 1.2 s limit. A delay counted in real time
        // would have ended before the check at 2.3 s.
        game.Seconds(0.2);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_lights_start_the_game_three_point_three_seconds_later()
    {
        using var game = AfterIntro();
        var gm = SessionRun.Gm;
        gm.TrafficLights.SetActive(false);
        gm.SpeedoMeter.SetActive(false);
        gm.OponentCars.SetActive(false);
        gm.StartTime();
        Assert.True(gm.TrafficLights.ActiveSelf);
        // The objects switched off above must still be off at 3.2 s and on at 3.4 s, either side
        // of the 3.3 s delay.
        game.Seconds(3.2);
        Assert.False(gm.SpeedoMeter.ActiveSelf || gm.OponentCars.ActiveSelf);
        game.Seconds(0.2);
        Assert.True(gm.OponentCars.ActiveSelf && gm.TrafficLights.ActiveSelf && gm.Controls.ActiveSelf && gm.SpeedoMeter.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
