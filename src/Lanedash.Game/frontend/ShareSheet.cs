using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Menu;
using Lanedash.Platform.JavaBridge;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.UiKit;

namespace Lanedash.Game.Frontend;

/// <summary>
/// The desktop's share chooser: what a phone shows when a game shares a link. It lives on its
/// own canvas kept across scene loads, above everything, and offers "Copy link" (the
/// clipboard), "Open in browser" and "Email" (a new message with the subject and the link).
/// The activity of the Java bridge opens it; the player's choice, Cancel, a click beside the
/// card or Escape closes it.
/// </summary>
public sealed class ShareSheet : Behaviour
{
    private const float ToastSeconds = 1.6f;
    private static readonly EngineLocal<ShareSheet?> Made = new();

    public GameObject Panel = null!;
    public GameObject Toast = null!;
    public UIText Title = null!;
    public UIText Subject = null!;
    public UIText Text = null!;

    private ShareRequest? _request;
    private float _toastLeft;
    private int _closedInFrame = -1;

    /// <summary>
    /// Whether the chooser is on screen or was closed this frame, so the Escape that closed it
    /// is not also taken by the menu's keys.
    /// </summary>
    public static bool IsOpen => Live is { } s && (s.Panel.ActiveInHierarchy || s._closedInFrame == Time.FrameCount);

    /// <summary>The sheet of the running game, made the first time a share opens it.</summary>
    public static ShareSheet Instance => Live ?? (Made.Value = Build(GameEngine.Current.Scenes.Persistent));

    private static ShareSheet? Live => GameEngine.IsRunning && Made.Value is { Destroyed: false } s ? s : null;

    /// <summary>What the bridge's activity calls with the chooser's content.</summary>
    public static void Open(ShareRequest request) => Instance.Show(request);

    public void Show(ShareRequest request)
    {
        _request = request;
        Title.Text = string.IsNullOrEmpty(request.ChooserTitle) ? "Share" : request.ChooserTitle;
        Subject.Text = request.Subject ?? "";
        Text.Text = request.Text;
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

    private static ShareSheet Build(Scene keptAcrossLoads)
    {
        var root = new GameObject("ShareSheet") { KeepAcrossLoads = true };
        root.AddComponent<Canvas>().SortOrder = 100;
        var sheet = root.AddComponent<ShareSheet>();

        var panel = Fill(root, "ShareVia", active: false);
        panel.AddComponent<UIImage>().Color = MenuPalette.Backdrop;
        // A click beside the card closes the sheet; keys close it with Escape (B), so focus passes it by.
        panel.AddComponent<UIButton>().Click(sheet, nameof(Close)).Focusable = false;
        var size = new Vector2(660, 450);
        var card = Card(panel, "Card", Center, size, Vector2.Zero, MenuPalette.Panel, MenuPalette.PanelBottom, 28f);
        Box(card, "TitleBar", Top, new(size.X * 0.5f, 6), new(0, 18), MenuPalette.Accent, 3f);
        sheet.Title = Label(card, "Title", "Share Via", Top, new(size.X - 40, 60), new(0, 34), 38, MenuPalette.Text, bold: true);

        var preview = Box(card, "Preview", Top, new(size.X - 80, 86), new(0, 104), MenuPalette.Slot, 16f).GameObject;
        sheet.Subject = Label(preview, "Subject", "", TopLeft, new(size.X - 120, 34), new(20, 12), 24, MenuPalette.Text, TextAlign.MiddleLeft, bold: true);
        sheet.Text = Label(preview, "Link", "", TopLeft, new(size.X - 120, 30), new(20, 46), 20, MenuPalette.AccentLight, TextAlign.MiddleLeft);

        Choice(card, sheet, 0, "CopyLink", "Copy link", nameof(CopyLink), CopyIcon);
        Choice(card, sheet, 1, "OpenInBrowser", "Open in browser", nameof(OpenInBrowser), BrowserIcon);
        Choice(card, sheet, 2, "Email", "Email", nameof(Email), MailIcon);
        TextButton(card, "Cancel", "Cancel", Bottom, new(220, 56), new(0, -28), sheet, nameof(Close),
            null, Edged, fontSize: 24);

        // Under the coin balance, clear of the top banner and the menu's title.
        var toast = Node(root, "Copied", TopRight, new(300, 56), new(-24, 92), active: false);
        var toastImage = toast.AddComponent<UIImage>();
        toastImage.Color = MenuPalette.Go;
        toastImage.GradientBottom = MenuPalette.GoBottom;
        toastImage.CornerRadius = 28f;
        toastImage.RaycastTarget = false;
        Label(toast, "Caption", "Link copied", Center, new(300, 56), Vector2.Zero, 24, MenuPalette.Text, bold: true).Shadow = true;

        sheet.Panel = panel;
        sheet.Toast = toast;
        keptAcrossLoads.Add(root);
        return sheet;
    }

    private static void Choice(GameObject card, ShareSheet sheet, int slot, string name, string caption, string method, Action<GameObject> icon)
    {
        var b = Button(card, name, Top, new(180, 140), new((slot - 1) * 200, 212), sheet, method, null, Edged);
        var iconSpot = Node(b.GameObject, "Icon", Top, new(64, 64), new(0, 22));
        icon(iconSpot);
        Label(b.GameObject, "Caption", caption, Bottom, new(170, 36), new(0, -16), 20, MenuPalette.Text, bold: true);
    }

    private static void CopyIcon(GameObject p)
    {
        var back = Box(p, "Back", Center, new(34, 40), new(-7, -6), MenuPalette.Card, 6f);
        back.OutlineWidth = 4f;
        back.OutlineColor = MenuPalette.TextMuted;
        var front = Box(p, "Front", Center, new(34, 40), new(7, 6), MenuPalette.Card, 6f);
        front.OutlineWidth = 4f;
        front.OutlineColor = MenuPalette.Icon;
    }

    // A browser window: a frame with its tab bar and three dots.
    private static void BrowserIcon(GameObject p)
    {
        var frame = Box(p, "Window", Center, new(56, 44), Vector2.Zero, MenuPalette.Card, 6f);
        frame.OutlineWidth = 4f;
        frame.OutlineColor = MenuPalette.Icon;
        Box(p, "TabBar", Center, new(52, 4), new(0, -9), MenuPalette.Icon, 2f);
        for (int i = 0; i < 3; i++) Dot(p, "Dot", new(-18 + i * 7, -15), 5, MenuPalette.Accent);
    }

    private static void MailIcon(GameObject p)
    {
        var envelope = Box(p, "Envelope", Center, new(54, 38), Vector2.Zero, MenuPalette.Card, 5f);
        envelope.OutlineWidth = 4f;
        envelope.OutlineColor = MenuPalette.Icon;
        Box(p, "FlapLeft", Center, new(32, 4), new(-12, -6), MenuPalette.Icon, 2f, 35f);
        Box(p, "FlapRight", Center, new(32, 4), new(12, -6), MenuPalette.Icon, 2f, -35f);
    }
}
