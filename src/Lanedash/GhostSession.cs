using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;

namespace Lanedash;

/// <summary>
/// A --ghost run: the replay read and checked before the game starts, then, from the first
/// frame, a race against it in its world or level, with its car, on its traffic. The player
/// (or a script) drives; the game goes on to the menu from there as after any drive.
/// </summary>
public sealed class GhostSession
{
    private readonly Replay _ghost;
    private bool _started;

    private GhostSession(Replay ghost) => _ghost = ghost;

    /// <summary>Reads the replay; one line saying why and null when it cannot be raced.</summary>
    public static GhostSession? Load(string path)
    {
        var ghost = GhostFile.Load(path, out string problem);
        if (ghost is not null) return new GhostSession(ghost);
        Console.Error.WriteLine(problem);
        return null;
    }

    /// <summary>Starts the race before the first frame; the run goes on as long as the game does.</summary>
    public bool BeforeFrame(GameEngine engine, InputState input)
    {
        if (_started) return true;
        _started = true;
        GhostRace.Start(_ghost);
        return true;
    }
}
