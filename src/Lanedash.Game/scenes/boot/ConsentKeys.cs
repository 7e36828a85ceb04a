using Lanedash.Engine;
using Lanedash.Game.Frontend;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>Enter (or the gamepad's A) accepts the agreement panel, like its Accept button.</summary>
public sealed class ConsentKeys : Behaviour
{
    public Splash splash = null!;

    protected override void Update() => CatchAll.Run(this, static k =>
    {
        if (!k.splash.PrivacyPanel.ActiveInHierarchy) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KpEnter) || Input.GamepadADown) k.splash.AcceptAgrement();
    });
}
