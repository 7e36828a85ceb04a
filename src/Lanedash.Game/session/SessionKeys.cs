using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// The keyboard side of the gameplay panels: Escape or P (the gamepad's Start or B) pauses and
/// resumes through the same buttons a player clicks. R (the gamepad's Back) starts the level or
/// drive again through the restart the panels' Restart buttons call, with its delay and its ads,
/// unless a scene load is already under way. Enter presses the focused button, which is the
/// panel's default until the arrows move focus (see <see cref="UiFocus"/>).
/// </summary>
public sealed class SessionKeys : Behaviour
{
    /// <summary>The HUD's pause button.</summary>
    public required UIButton PauseButton;

    /// <summary>The pause panel's resume button.</summary>
    public required UIButton ResumeButton;

    /// <summary>The settings panel over the pause, which Escape (B) closes back to the pause.</summary>
    public GameObject? Settings;

    /// <summary>Default buttons of the panels, topmost first: focus falls on them as their panel shows.</summary>
    public List<UIButton> DefaultButtons = [];

    protected override void Update()
    {
        if (Input.GetActionDown(GameAction.Pause) || Input.GetActionDown(GameAction.Back))
            CatchAll.Run(this, static k => k.TogglePause());
        if (Input.GetActionDown(GameAction.Restart)) CatchAll.Run(static () => Restart());
    }

    private static void Restart()
    {
        var game = GameManager.instance;
        if (game.loadingPanel.ActiveSelf) return;
        game.OnRestartClick();
    }

    private void TogglePause()
    {
        if (Settings is { ActiveInHierarchy: true })
        {
            // A slot waiting for its key takes the key itself.
            if (!Frontend.SettingsPanel.IsListening) GameManager.instance.OnSettingsCloseClick();
            return;
        }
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
}
