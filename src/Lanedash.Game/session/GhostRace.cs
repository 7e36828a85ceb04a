using Lanedash.Engine;
using Lanedash.Engine.Automation;
using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>Starts a race against the ghost of a replay, and the automation line "race FILE" that does it.</summary>
public static class GhostRace
{
    /// <summary>Loads the gameplay scene to race <paramref name="ghost"/> (a replay checked by <see cref="GhostFile"/>).</summary>
    public static void Start(Replay ghost)
    {
        GameEngine.Current.Player = null;
        GivenDrives.Begin(GivenDrive.RaceOf(ghost));
        SceneManager.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>A file dropped onto the window: a replay is raced at once; anything else, or a replay that cannot be raced, is said in a notice.</summary>
    public static void Dropped(string path) => CatchAll.Run(path, static p =>
    {
        if (ReplayRuntime.Playing)
        {
            Notice.Show("Leave the replay first to race a ghost");
            return;
        }
        if (GhostFile.Load(p, out string problem) is { } ghost) Start(ghost);
        else Notice.Show(problem);
    });

    public static ScriptCommand Command() => new()
    {
        Name = "race",
        Usage = "race FILE",
        Validate = static args => args.Count == 1 ? null : "name one replay file",
        Run = static args =>
        {
            var ghost = GhostFile.Load(args[0], out string problem);
            if (ghost is null) return problem;
            Start(ghost);
            return null;
        },
    };
}
