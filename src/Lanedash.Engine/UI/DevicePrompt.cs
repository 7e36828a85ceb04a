namespace Lanedash.Engine;

/// <summary>A label that names the keys, or the gamepad's buttons when the gamepad was used last.</summary>
public sealed class DevicePrompt : Behaviour
{
    public UIText? Label;
    public string Keys = "";
    public string Pad = "";

    /// <summary>What it says while the mouse is in use; null for the keys' text.</summary>
    public string? Mouse;

    protected override void Update()
    {
        if (Label is null) return;
        Label.Text = GameEngine.Current.Ui.Focus.LastDevice switch
        {
            InputDevice.Gamepad => Pad,
            InputDevice.Mouse => Mouse ?? Keys,
            _ => Keys,
        };
    }
}
