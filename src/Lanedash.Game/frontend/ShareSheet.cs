using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.JavaBridge;

namespace Lanedash.Game.Frontend;

/// <summary>
/// The desktop's share chooser: what a phone shows when a game shares a link. It lives on its
/// own canvas kept across scene loads, above everything, and offers "Copy link" (the
/// clipboard), "Open in browser", "Email" (a new message with the subject and the link) and
/// "Share last run" (the latest kept replay copied where the player finds it, the sheet then
/// showing where, with "Open folder").
/// The activity of the Java bridge opens it (the menu's <c>ShareSheetBuilder</c> makes it the first time); the player's choice, Cancel, a click beside the
/// card or Escape closes it.
/// </summary>
public sealed class ShareSheet : Behaviour
{
    private const float ToastSeconds = 1.6f;
    private static readonly EngineLocal<ShareSheet?> Made = new();

    public required GameObject Panel;
    public required GameObject Toast;
    public required UIText Title;
    public required UIText Subject;
    public required UIText Text;

    /// <summary>"Open folder", shown once a run has been shared from the sheet.</summary>
    public GameObject? OpenFolderButton;

    /// <summary>Where the sheet last shared a run.</summary>
    public string? SharedFile { get; private set; }

    private ShareRequest? _request;
    private float _toastLeft;
    private int _closedInFrame = -1;

    /// <summary>
    /// Whether the chooser is on screen or was closed this frame, so the Escape that closed it
    /// is not also taken by the menu's keys.
    /// </summary>
    public static bool IsOpen => Live is { } s && (s.Panel.ActiveInHierarchy || s._closedInFrame == Time.FrameCount);

    /// <summary>The sheet of the running game once the scenes have made it, else null.</summary>
    public static ShareSheet? Live => GameEngine.IsRunning && Made.Value is { Destroyed: false } s ? s : null;

    /// <summary>Keeps <paramref name="sheet"/> as the running game's sheet.</summary>
    public static ShareSheet Keep(ShareSheet sheet) => Made.Value = sheet;

    public void Show(ShareRequest request)
    {
        _request = request;
        Title.Text = string.IsNullOrEmpty(request.ChooserTitle) ? "Share" : request.ChooserTitle;
        Subject.Text = request.Subject ?? "";
        Text.Text = request.Text;
        OpenFolderButton?.SetActive(false);
        Panel.SetActive(true);
    }

    public void CopyLink() => CatchAll.Run(this, static s =>
    {
        if (s._request is null) return;
        Clipboard.SetText(s._request.Text);
        s.Close();
        s.Toast.SetActive(true);
        s._toastLeft = ToastSeconds;
    });

    public void OpenInBrowser() => CatchAll.Run(this, static s =>
    {
        if (s._request is null) return;
        Application.OpenURL(s._request.Text);
        s.Close();
    });

    public void Email() => CatchAll.Run(this, static s =>
    {
        if (s._request is null) return;
        Application.OpenURL(MailtoAddress.For(s._request.Subject ?? "", s._request.Text));
        s.Close();
    });

    public void ShareLastRun() => CatchAll.Run(this, static s =>
    {
        string? folder = GameEngine.Current.Options.DataFolder;
        string[] recent = folder is null ? [] : ReplayLibrary.Recent(folder);
        var run = recent.Length == 0 ? null : Replay.Load(recent[^1], out _);
        if (run is null)
        {
            Notice.Show("There is no run to share yet: drive one first");
            return;
        }
        if (SharedRuns.Share(run, out string problem) is not { } path)
        {
            Notice.Show(problem);
            return;
        }
        s.SharedFile = path;
        s.Subject.Text = "Your last run was copied to";
        s.Text.Text = path;
        s.OpenFolderButton?.SetActive(true);
    });

    public void OpenSharedFolder() => CatchAll.Run(this, static s =>
    {
        if (s.SharedFile is { } file) Application.OpenFolder(Path.GetDirectoryName(file)!);
    });

    public void Close() => CatchAll.Run(this, static s =>
    {
        s._request = null;
        s.Panel.SetActive(false);
        s._closedInFrame = Time.FrameCount;
    });

    // Real time: the sheet works the same while the game is slowed or paused.
    protected override void Update()
    {
        if (Panel.ActiveSelf && Input.GetActionDown(GameAction.Back)) Close();
        if (_toastLeft <= 0f) return;
        _toastLeft -= Time.UnscaledDeltaTime;
        if (_toastLeft <= 0f) Toast.SetActive(false);
    }
}
