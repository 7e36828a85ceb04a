using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// The keyboard side of the gameplay panels: Escape or P pauses and resumes through the same
/// buttons a player clicks, and Enter presses the default button of the panel on screen.
/// </summary>
public sealed class SessionKeys : Behaviour
{
    /// <summary>The HUD's pause button.</summary>
    public UIButton PauseButton = null!;

    /// <summary>The pause panel's resume button.</summary>
    public UIButton ResumeButton = null!;

    /// <summary>Default buttons of the panels, topmost first; Enter presses the first one on screen.</summary>
    public List<UIButton> DefaultButtons = [];

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P)) CatchAll.Run(this, static k => k.TogglePause());
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KpEnter)) CatchAll.Run(this, static k => k.PressDefault());
    }

    private void TogglePause()
    {
        if (UiSystem.IsClickable(ResumeButton)) UiSystem.Click(ResumeButton);
        else if (!AnyPanelUp() && UiSystem.IsClickable(PauseButton)) UiSystem.Click(PauseButton);
    }

    // The failed panel and the briefing cover a world whose pause button is still live.
    private bool AnyPanelUp()
    {
        foreach (var button in DefaultButtons)
            if (button != ResumeButton && UiSystem.IsClickable(button)) return true;
        return false;
    }

    private void PressDefault()
    {
        foreach (var button in DefaultButtons)
        {
            if (!UiSystem.IsClickable(button)) continue;
            UiSystem.Click(button);
            return;
        }
    }
}
