using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.World;
using Lanedash.Game.State;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Session;

/// <summary>
/// The view key (C, the gamepad's Y) steps the driving camera through chase, far chase, hood
/// and bumper; the choice is kept in the player's options for the next run. A replay being
/// watched starts in the player's view and its own presses change it only while it plays.
/// The hood and bumper eyes sit on the chosen car's own bonnet and nose.
/// </summary>
public sealed class CameraViews : Behaviour
{
    public static readonly CameraView[] Order = [CameraView.Chase, CameraView.FarChase, CameraView.Hood, CameraView.Bumper];

    public required FollowCamera Follow;

    /// <summary>The run; while it plays a replay, the views it steps to are not kept.</summary>
    public RunTape? Tape;

    private CameraView? _watching;

    protected override void Start() => CatchAll.Run(this, static v => v.FitTo(PlayerPrefs.GetInt(PrefKeys.CurrentPlayer)));

    /// <summary>Puts the on-board eyes on car <paramref name="index"/>: above its bonnet before the windscreen, and at its nose.</summary>
    public void FitTo(int index)
    {
        var s = CarModels.Shape(Math.Clamp(index, 0, CarModels.Count - 1));
        float bonnet = s.RideHeight + s.BodyHeight;
        Follow.HoodEye = new Vector3(0f, bonnet + 0.6f, s.CabinShift + s.CabinLength * 0.5f + 0.1f);
        Follow.BumperEye = new Vector3(0f, s.RideHeight + s.BodyHeight * 0.5f, s.Length * 0.5f + 0.15f);
    }

    protected override void Update()
    {
        if (Input.GetActionDown(GameAction.View)) CatchAll.Run(this, static v => v.Next());
        Follow.View = _watching ?? DesktopOptions.Current.View;
    }

    private void Next()
    {
        var now = _watching ?? DesktopOptions.Current.View;
        var next = Order[(Array.IndexOf(Order, now) + 1) % Order.Length];
        if (Tape is { Playing: true }) _watching = next;
        else OptionsStore.Current.Change(o => o with { View = next });
    }
}
