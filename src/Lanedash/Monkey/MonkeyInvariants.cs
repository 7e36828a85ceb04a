using Lanedash.Engine;
using Lanedash.Game.Scenes;
using Lanedash.Game.Session;
using Lanedash.Game.State;

namespace Lanedash.Monkey;

/// <summary>
/// What must hold after every frame however the game is played. Each check returns the
/// first broken rule as a sentence, or null while all hold.
/// </summary>
public sealed class MonkeyInvariants
{
    /// <summary>Game time in which some control must be on screen, so the player is never stuck.</summary>
    public const float SoftLockSeconds = 15f;

    private static readonly float[] AllowedTimeScales = [0f, 0.01f, 0.1f, 1f];
    private static readonly int[] Earnings = [300, 600, 1000];

    private readonly IReadOnlyCollection<int> _carPrices;
    private int _coins, _levelPlayed;
    private bool _menuSeen;
    private double _lastControlTime;
    private int _completionsThisLoad;
    private int _loadCount = -1;
    private string? _exception;
    private string? _swallowed;

    public MonkeyInvariants(IReadOnlyCollection<int> carPrices) => _carPrices = carPrices;

    /// <summary>Takes the store's state at the start of a run (a new process sees what the last one saved).</summary>
    public void Begin(GameEngine engine)
    {
        _coins = engine.Prefs.GetInt(PrefKeys.Coins);
        _levelPlayed = engine.Prefs.GetInt(PrefKeys.LevelPlayed);
        _lastControlTime = Time.TimeSinceStart;
        _loadCount = -1;
        _completionsThisLoad = 0;
    }

    /// <summary>Called for the first failure a catch-all swallowed at each place; only the intended ones may pass.</summary>
    public void OnSwallowed(SwallowedFailure failure)
    {
        if (!IntendedFailures.Allows(failure)) _swallowed ??= failure.ToString();
    }

    /// <summary>Called for every log line: completions per scene load, and failures the game let through.</summary>
    public void OnLog(string line)
    {
        if (line.StartsWith("Exception in ", StringComparison.Ordinal)) _exception ??= line;
        if (!line.StartsWith("LevelCompleted", StringComparison.Ordinal)) return;
        int load = GameEngine.Current.Scenes.LoadCount;
        if (load != _loadCount)
        {
            _loadCount = load;
            _completionsThisLoad = 0;
        }
        _completionsThisLoad++;
    }

    public string? Check(GameEngine engine, bool controlOnScreen)
    {
        if (_exception is not null) return $"an exception reached the engine log: {_exception}";
        if (_swallowed is not null) return $"a catch-all swallowed a failure: {_swallowed}";

        // A replay pays into a copy of the saves; the player's own are the ones that must hold.
        var prefs = ReplayRuntime.Of(engine).SetAside ?? engine.Prefs;
        int coins = prefs.GetInt(PrefKeys.Coins);
        if (coins < 0) return $"coin_collect went below 0 ({coins})";
        if (coins != _coins)
        {
            int delta = coins - _coins;
            if (!IsAllowedCoinChange(delta)) return $"coin_collect changed by {delta} (from {_coins} to {coins})";
            _coins = coins;
        }

        int played = prefs.GetInt(PrefKeys.LevelPlayed);
        if (played < _levelPlayed) return $"LevelPlayed went down from {_levelPlayed} to {played}";
        _levelPlayed = played;

        var scene = engine.Scenes.Active;
        if (scene?.BuildIndex == 1) _menuSeen = true;
        if (_menuSeen && prefs.GetInt(PrefKeys.CarOwned(0)) != 1 && scene?.BuildIndex == 1 && Time.TimeSinceLevelLoad > 0.5f)
            return "Player1 is not 1 after the menu started";

        if (Array.IndexOf(AllowedTimeScales, Time.TimeScale) < 0) return $"the time scale is {Time.TimeScale}";

        if (_completionsThisLoad > 1) return "a run completed twice";

        double now = Time.TimeSinceStart;
        if (controlOnScreen || engine.Scenes.IsLoading) _lastControlTime = now;
        else if (now - _lastControlTime > SoftLockSeconds)
            return $"no control to press for {now - _lastControlTime:0.0} s of game time";
        return null;
    }

    private bool IsAllowedCoinChange(int delta) =>
        delta > 0 ? Array.IndexOf(Earnings, delta) >= 0 : _carPrices.Contains(-delta);
}
