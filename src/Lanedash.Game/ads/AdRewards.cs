using Lanedash.Engine;

namespace Lanedash.Game.Ads;

/// <summary>
/// What the ad manager's ads hand back to the game, raised on the main thread: the gameplay
/// video's reward (the session pays the skip or the doubling), the free-coins video's (the
/// menu pays it) and the splash interstitial being ready (the splash opens its agreement).
/// The ads call no controller; whoever is alive listens. Kept by each engine.
/// </summary>
public static class AdRewards
{
    private sealed class Listeners
    {
        public Action? GamePlayVideo, FreeCoinsVideo, SplashInterstitialReady;
    }

    private static readonly EngineLocal<Listeners> Of = new(static _ => new Listeners());

    public static event Action GamePlayVideoEarned { add => Of.Value.GamePlayVideo += value; remove => Of.Value.GamePlayVideo -= value; }

    public static event Action FreeCoinsVideoEarned { add => Of.Value.FreeCoinsVideo += value; remove => Of.Value.FreeCoinsVideo -= value; }

    public static event Action SplashInterstitialReady { add => Of.Value.SplashInterstitialReady += value; remove => Of.Value.SplashInterstitialReady -= value; }

    internal static void RaiseGamePlayVideo() => Of.Value.GamePlayVideo?.Invoke();

    internal static void RaiseFreeCoinsVideo() => Of.Value.FreeCoinsVideo?.Invoke();

    /// <summary>False when no one listens (no splash is up).</summary>
    internal static bool RaiseSplashInterstitialReady()
    {
        if (Of.Value.SplashInterstitialReady is not { } ready) return false;
        ready();
        return true;
    }
}
