using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Platform.JavaBridge;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>
/// Builds the <see cref="ShareSheet"/>: its own canvas kept across scene loads, above
/// everything, with the card of choices and the "Link copied" toast.
/// </summary>
public static class ShareSheetBuilder
{
    /// <summary>The sheet of the running game, made the first time a share opens it.</summary>
    public static ShareSheet Instance => ShareSheet.Live ?? ShareSheet.Keep(Build(GameEngine.Current.Scenes.Persistent));

    /// <summary>What the bridge's activity calls with the chooser's content.</summary>
    public static void Open(ShareRequest request) => Instance.Show(request);

    private static ShareSheet Build(Scene keptAcrossLoads)
    {
        var root = new GameObject("ShareSheet") { KeepAcrossLoads = true };
        root.AddComponent<Canvas>().SortOrder = 100;
        // The sheet is made once its card exists; the card's buttons are bound to it then.
        var sheet = new PendingClicks();

        var panel = Fill(root, "ShareVia", active: false);
        panel.AddComponent<UIImage>().Color = MenuPalette.Backdrop;
        // A click beside the card closes the sheet; keys close it with Escape (B), so focus passes it by.
        sheet.Bind(panel.AddComponent<UIButton>(), nameof(ShareSheet.Close)).Focusable = false;
        var size = new Vector2(760, 450);
        var card = Card(panel, "Card", Center, size, Vector2.Zero, MenuPalette.Panel, MenuPalette.PanelBottom, 28f);
        Box(card, "TitleBar", Top, new(size.X * 0.5f, 6), new(0, 18), MenuPalette.Accent, 3f);
        var title = Label(card, "Title", "Share Via", Top, new(size.X - 40, 60), new(0, 34), 38, MenuPalette.Text, bold: true);

        var preview = Box(card, "Preview", Top, new(size.X - 80, 86), new(0, 104), MenuPalette.Slot, 16f).GameObject;
        var subject = Label(preview, "Subject", "", TopLeft, new(size.X - 120, 34), new(20, 12), 24, MenuPalette.Text, TextAlign.MiddleLeft, bold: true);
        var link = Label(preview, "Link", "", TopLeft, new(size.X - 280, 30), new(20, 46), 20, MenuPalette.AccentLight, TextAlign.MiddleLeft);
        link.Wrap = true;
        var openFolder = TextButton(preview, "OpenFolder", "Open folder", Right, new(150, 50), new(-16, 0), sheet, nameof(ShareSheet.OpenSharedFolder),
            null, Edged, fontSize: 20).GameObject;
        openFolder.SetActive(false);

        Choice(card, sheet, 0, "CopyLink", "Copy link", nameof(ShareSheet.CopyLink), CopyIcon);
        Choice(card, sheet, 1, "OpenInBrowser", "Open in browser", nameof(ShareSheet.OpenInBrowser), BrowserIcon);
        Choice(card, sheet, 2, "Email", "Email", nameof(ShareSheet.Email), MailIcon);
        Choice(card, sheet, 3, "ShareRun", "Share last run", nameof(ShareSheet.ShareLastRun), RunIcon);
        TextButton(card, "Cancel", "Cancel", Bottom, new(220, 56), new(0, -28), sheet, nameof(ShareSheet.Close),
            null, Edged, fontSize: 24);

        // Under the coin balance, clear of the top banner and the menu's title.
        var toast = Node(root, "Copied", TopRight, new(300, 56), new(-24, 92), active: false);
        var toastImage = toast.AddComponent<UIImage>();
        toastImage.Color = MenuPalette.Go;
        toastImage.GradientBottom = MenuPalette.GoBottom;
        toastImage.CornerRadius = 28f;
        toastImage.RaycastTarget = false;
        Label(toast, "Caption", "Link copied", Center, new(300, 56), Vector2.Zero, 24, MenuPalette.Text, bold: true).Shadow = true;

        var made = sheet.BindTo(root.AddComponent(new ShareSheet { Panel = panel, Toast = toast, Title = title, Subject = subject, Text = link, OpenFolderButton = openFolder }));
        keptAcrossLoads.Add(root);
        return made;
    }

    private static void Choice(GameObject card, ClickTarget sheet, int slot, string name, string caption, string method, Action<GameObject> icon)
    {
        var b = Button(card, name, Top, new(164, 140), new((slot - 1.5f) * 176, 212), sheet, method, null, Edged);
        var iconSpot = Node(b.GameObject, "Icon", Top, new(64, 64), new(0, 22));
        icon(iconSpot);
        Label(b.GameObject, "Caption", caption, Bottom, new(156, 36), new(0, -16), 18, MenuPalette.Text, bold: true);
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

    // A stretch of road with its middle line: a run.
    private static void RunIcon(GameObject p)
    {
        var road = Box(p, "Road", Center, new(40, 52), Vector2.Zero, MenuPalette.Card, 6f);
        road.OutlineWidth = 4f;
        road.OutlineColor = MenuPalette.Icon;
        for (int i = 0; i < 3; i++) Box(p, "Line", Center, new(4, 10), new(0, -16 + i * 16), MenuPalette.Accent, 2f);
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
