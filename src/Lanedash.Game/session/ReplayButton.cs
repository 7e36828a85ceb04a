using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>
/// The outcome panels' "WATCH REPLAY", which plays the run that just ended (leaving it comes back
/// to the panel as it was), and "SHARE THIS
/// RUN", which copies it to where the player finds it to send on and says where, with a way to
/// open that folder.
/// </summary>
public sealed class ReplayButton : Behaviour
{
    /// <summary>The card that tells where the run went; shown by a share.</summary>
    public GameObject? SharedPanel;
    public UIText? SharedPath;

    /// <summary>Where the last share went, for "OPEN FOLDER".</summary>
    public string? SharedFile { get; private set; }

    public void Watch() => CatchAll.Run(static () =>
    {
        var runtime = ReplayRuntime.Current;
        // Pressed on the replayed run's own panel, the way back stays the one of the first press.
        if (runtime.Viewer is null && GameManager.instance is { } game)
            runtime.ReturnTo = game.levelCompleteMenu.ActiveSelf ? PanelSnapshot.Take(game.levelCompleteMenu, completed: true)
                : game.levelFailMenu.ActiveSelf ? PanelSnapshot.Take(game.levelFailMenu, completed: false) : null;
        runtime.WatchLast();
    });

    public void Share() => CatchAll.Run(this, static b =>
    {
        if (ReplayRuntime.Current.Last is not { } run) return;
        var path = SharedRuns.Share(run, out string problem);
        if (path is null)
        {
            Notice.Show(problem);
            return;
        }
        b.SharedFile = path;
        b.SharedPath!.Text = path;
        b.SharedPanel!.SetActive(true);
    });

    public void OpenSharedFolder() => CatchAll.Run(this, static b =>
    {
        if (b.SharedFile is { } file) Application.OpenFolder(Path.GetDirectoryName(file)!);
    });

    public void CloseShared() => CatchAll.Run(this, static b => b.SharedPanel!.SetActive(false));
}
