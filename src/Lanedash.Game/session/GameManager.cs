using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>The gameplay controller of one run.</summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The controller of the current gameplay scene; never cleared.</summary>
    public static GameManager instance = null!;

    /// <summary>Stars picked up this run.</summary>
    public static int Star;

    /// <summary>Coins picked up this run.</summary>
    public static int Coin;

    /// <summary>True while a speed or distance rule may still complete the level.</summary>
    public static bool comp;

    /// <summary>The rewarded video now requested pays the skip. Kept across scene loads.</summary>
    public static bool SkipAd;

    /// <summary>The rewarded video now requested pays the doubled coins. Kept across scene loads.</summary>
    public static bool DoubleAd;

    protected override void Awake() => instance = this;

    /// <summary>The skip video has paid: restart the level.</summary>
    public void OnSkipClick() { }

    /// <summary>The doubling video has paid: 600 coins.</summary>
    public void DoubleCoins() { }
}
