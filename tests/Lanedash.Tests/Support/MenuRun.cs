using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Support;

/// <summary>
/// A headless game started in the menu, driven the way a player drives it: clicking the
/// visible buttons and pressing keys, one frame at a time.
/// </summary>
internal sealed class MenuRun : IDisposable
{
    public MenuRun(Action<PreferenceStore>? prefs = null, bool offline = false)
    {
        Game = GameRun.Start("Menu", frames: 1, offline: offline, prepare: g => prefs?.Invoke(g.Engine.Prefs));
    }

    public TestGame Game { get; }
    public GuiManager Gui => GuiManager.instance;
    public PreferenceStore Prefs => Game.Engine.Prefs;
    public string Scene => SceneManager.ActiveScene.Name;

    /// <summary>Clicks the one visible button bound to the menu controller's <paramref name="method"/>, then runs a frame.</summary>
    public void Click(string method, int? argument = null, string target = nameof(GuiManager))
    {
        var buttons = new List<UIButton>();
        SceneManager.ActiveScene.FindAll(buttons);
        var hits = buttons.Where(b => b.OnClick.Any(c => c.Calls(target, method, argument)) && UiSystem.IsClickable(b)).ToList();
        Assert.True(hits.Count == 1, $"expected one clickable button for {method} {argument}, found {hits.Count}");
        UiSystem.Click(hits[0]);
        Game.Frames(1);
    }

    /// <summary>Whether a clickable button for <paramref name="method"/> is on screen.</summary>
    public bool CanClick(string method, int? argument = null)
    {
        var buttons = new List<UIButton>();
        SceneManager.ActiveScene.FindAll(buttons);
        return buttons.Any(b => b.OnClick.Any(c => c.Calls(nameof(GuiManager), method, argument)) && UiSystem.IsClickable(b));
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Press(Key key)
    {
        Game.Host.Input.Keys[(int)key] = true;
        Game.Frames(1);
        Game.Host.Input.Keys[(int)key] = false;
        Game.Frames(1);
    }

    public int Shown(GameObject[] objects) => objects.Count(o => o.ActiveSelf);

    public void Dispose() => Game.Dispose();
}
