using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Session;

/// <summary>The camera start and the operations that work the car's pedals for the player.</summary>
public sealed partial class GameManager
{
    /// <summary>The run starts moving: the camera follows, the controls come up, the throttle is live and the brakes off.</summary>
    public void StartCamera() => CatchAll.Run(this, static g =>
    {
        g.ChaseCamera.GetComponent<FollowCamera>()!.Enabled = true;
        g.Controls.SetActive(true);
        g.SpeedoMeter.SetActive(true);
        g.Controls.GetComponent<Animation>()!.Play("Controls");
        Pedal(g.GasBtn).Enabled = true;
        Pedal(g.LeftBrakeBtn).Enabled = false;
        Pedal(g.RightBrakeBtn).Enabled = false;
    });

    /// <summary>Drives forward without a pedal held: the throttle down, both brakes off.</summary>
    public void StartForward() => CatchAll.Run(this, static g =>
    {
        Set(g.GasBtn, true);
        Set(g.LeftBrakeBtn, false);
        Set(g.RightBrakeBtn, false);
    });

    /// <summary>Holds both brakes down and lets the throttle go.</summary>
    public void StartReverse() => CatchAll.Run(this, static g =>
    {
        Set(g.GasBtn, false);
        Set(g.LeftBrakeBtn, true);
        Set(g.RightBrakeBtn, true);
    });

    /// <summary>Takes the controls away and switches every pedal off (their pressing flags stay).</summary>
    public void StopCar() => CatchAll.Run(this, static g =>
    {
        g.Controls.SetActive(false);
        Pedal(g.GasBtn).Enabled = false;
        Pedal(g.LeftBrakeBtn).Enabled = false;
        Pedal(g.RightBrakeBtn).Enabled = false;
    });

    private static PedalButton Pedal(GameObject button) => button.GetComponent<PedalButton>()!;

    private static void Set(GameObject button, bool on)
    {
        var pedal = Pedal(button);
        pedal.Enabled = on;
        pedal.pressing = on;
    }
}
