using Lanedash.Engine;

namespace Lanedash.Game.Frontend;

/// <summary>The main menu controller.</summary>
public sealed class GuiManager : Behaviour
{
    /// <summary>The chosen mode, kept across scene loads: 0 none, 1 snow, 2 forest, 3 desert, 4 campaign.</summary>
    public static int Mode;

    /// <summary>The menu controller of the current menu scene; never cleared.</summary>
    public static GuiManager instance = null!;

    protected override void Awake() => instance = this;

    /// <summary>Pays the free-coins video's reward.</summary>
    public void GiveCoins() { }
}
