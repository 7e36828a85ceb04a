using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// The given drive under way in an engine, if any. It plays on a copy of the saved progress,
/// since its car may be lent and its level not yet open: it pays, unlocks and selects nothing
/// for good. Restarting drives it again; the menu puts the player's own progress and mode back (<see cref="End"/>).
/// </summary>
public static class GivenDrives
{
    private sealed class State
    {
        public GivenDrive? Drive;
        public PreferenceStore? Own;
        public int Mode;
    }

    private static readonly EngineLocal<State> OfEngine = new(static _ => new State());

    /// <summary>The drive under way; null when the player drives what they chose.</summary>
    public static GivenDrive? Active => GameEngine.IsRunning ? OfEngine.Value.Drive : null;

    /// <summary>The player's own saved progress, set aside while a given drive plays on a copy; null otherwise.</summary>
    public static PreferenceStore? SetAside => GameEngine.IsRunning ? OfEngine.Value.Own : null;

    /// <summary>Sets up <paramref name="drive"/> for the gameplay scene, which the caller loads next.</summary>
    public static void Begin(GivenDrive drive)
    {
        var engine = GameEngine.Current;
        var state = OfEngine.Value;
        if (state.Own is null)
        {
            state.Mode = GameMode.Current;
            var copy = new PreferenceStore();
            foreach (var (key, value) in engine.Prefs.Values) copy.SetInt(key, value);
            state.Own = engine.UsePrefs(copy);
            // Set aside, it is no longer written each frame: what changed just before goes to disk now.
            state.Own.Flush();
        }
        state.Drive = drive;
        engine.Prefs.SetInt(PrefKeys.LevelNumber, drive.Level);
        engine.Prefs.SetInt(PrefKeys.CurrentPlayer, drive.Car);
        GameMode.Current = drive.Mode;
        Time.TimeScale = 1f;
    }

    /// <summary>Ends the given drive, if one is under way: the player's own progress and mode come back.</summary>
    public static void End()
    {
        var state = OfEngine.Value;
        state.Drive = null;
        if (state.Own is null) return;
        GameEngine.Current.UsePrefs(state.Own);
        state.Own = null;
        GameMode.Current = state.Mode;
    }
}
