namespace Lanedash.Engine;

/// <summary>How the engine was started: what the command line and the host decided.</summary>
public sealed class EngineOptions
{
    /// <summary>Where saves, the log and screenshots go; null keeps everything in memory (tests).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The crash report the last run left (its path), told of on the splash; null after a clean run.</summary>
    public string? LastCrashReport { get; set; }

    /// <summary>The preference file; defaults to prefs.json in the data folder.</summary>
    public string? PrefsPath { get; init; }

    public int FramesPerSecond { get; init; } = 60;
    public int? Seed { get; init; }
    public bool Offline { get; init; }
    public int? MemoryMb { get; init; }

    /// <summary>Build loaded scenes on a worker thread (the window) or at the end of the frame (headless, deterministic).</summary>
    public bool BuildScenesInBackground { get; init; }

    /// <summary>The window's size in pixels; headless runs pretend to have this window.</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>
    /// The options of the layers above the engine (the ad network's, the game's), each a record
    /// of its own type, checked once by the command line and handed on as they are.
    /// </summary>
    public IReadOnlyList<object> Layers { get; init; } = [];

    /// <summary>The layer options of type <typeparamref name="T"/>, or its defaults when none were given.</summary>
    public T Layer<T>() where T : class, new()
    {
        foreach (var layer in Layers)
            if (layer is T found) return found;
        return new T();
    }
}
