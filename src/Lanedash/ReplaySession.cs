using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;

namespace Lanedash;

/// <summary>
/// A --replay run: the file read and checked before the game starts, then played from the first
/// frame, headless as fast as it goes or in the window with the viewer's keys. At the end it
/// says whether the run came out as it was recorded: exit code 0 when it did, 1 when it did not.
/// </summary>
public sealed class ReplaySession
{
    private readonly Replay _replay;
    private readonly bool _headless;
    private GameEngine? _engine;
    private int _framesPlayed;
    private bool _ended;

    private ReplaySession(Replay replay, bool headless) => (_replay, _headless) = (replay, headless);

    /// <summary>Reads the replay; one line saying why and null when it cannot be played.</summary>
    public static ReplaySession? Load(string path, bool headless)
    {
        var replay = Replay.Load(path, out string problem);
        if (replay is not null) return new ReplaySession(replay, headless);
        Console.Error.WriteLine(problem);
        return null;
    }

    /// <summary>Starts the replay at the first frame; false once it has been played (headless) or left (the window).</summary>
    public bool BeforeFrame(GameEngine engine, InputState input)
    {
        var runtime = ReplayRuntime.Of(engine);
        if (_engine is null)
        {
            _engine = engine;
            runtime.Headless = _headless;
            runtime.Watch(_replay);
            return true;
        }
        if (runtime.Viewer is { } viewer) (_framesPlayed, _ended) = (viewer.FramesPlayed, viewer.Ended);
        // A headless check has its verdict as the outcome comes up, and stops there.
        if (runtime.Headless) return runtime.Viewer is not { Ended: true } && runtime.Played is null;
        return runtime.Viewer is not null || runtime.Pending is not null;
    }

    /// <summary>Prints the verdict and returns the exit code: 0 the recorded outcome came again, 1 it did not.</summary>
    public int Finish()
    {
        var recorded = _replay.Outcome;
        var played = _engine is null ? null : ReplayRuntime.Of(_engine).Played;
        if (played == recorded)
        {
            Console.Out.WriteLine($"Replay reproduced: {recorded}");
            return 0;
        }
        if (played is null && !_ended)
        {
            Console.Out.WriteLine($"Replay left at frame {_framesPlayed} of {_replay.Tape.Frames}, before its outcome");
            return 1;
        }
        Console.Out.WriteLine($"Replay diverged: recorded {recorded}; played {(played is { } p ? p.ToString() : "to its end without reaching a panel")}");
        return 1;
    }
}
