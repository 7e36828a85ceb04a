using Lanedash.Engine;
using Lanedash.Game.Scenes.Menu;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>
/// A line across the top of the splash for each file of the player's that this run leaves
/// alone (saved progress or settings it may not read, or that is no plain file of a sane size),
/// so the player learns why their progress is missing and that it is not lost; and after a
/// crash, where its report is, with a button that opens the folder it is in.
/// </summary>
public sealed class StartNotice : Behaviour
{
    public const string ObjectName = "StartNotice";

    public required UIText Label;

    /// <summary>Shows the crash report's folder; up only after a crash, in a window.</summary>
    public UIButton? OpenFolder;

    public static void Build(GameObject canvas)
    {
        var label = Label(canvas, ObjectName, "", TopLeft, new(1240, 120), new(20, 12), 18, MenuPalette.Text, TextAlign.UpperLeft, wrap: true, shadow: true);
        label.GameObject.SetActive(false);
        var notice = canvas.AddComponent(new StartNotice { Label = label });
        notice.OpenFolder = TextButton(canvas, "OpenCrashFolder", "Open the folder", TopLeft, new(260, 52), new(20, 140), notice, nameof(OpenCrashFolder), null, MenuLook.Edged, fontSize: 20);
        notice.OpenFolder.GameObject.SetActive(false);
    }

    /// <summary>What the splash says of the last run's crash.</summary>
    public static string CrashText(string report) => $"Lanedash stopped on an unexpected error last time. Its report is {report}";

    protected override void Start() => CatchAll.Run(this, static n =>
    {
        var engine = GameEngine.Current;
        var lines = new List<string>(engine.Notices);
        string? report = engine.Options.LastCrashReport;
        if (report is not null) lines.Insert(0, CrashText(report));
        if (lines.Count == 0) return;
        n.Label.Text = string.Join("\n", lines);
        n.Label.GameObject.SetActive(true);
        if (report is not null && engine.OpenFolder is not null) n.OpenFolder?.GameObject.SetActive(true);
    });

    public void OpenCrashFolder() => CatchAll.Run(this, static _ =>
    {
        var engine = GameEngine.Current;
        if (engine.Options.LastCrashReport is { } report && Path.GetDirectoryName(report) is { } folder) engine.OpenFolder?.Invoke(folder);
    });
}
