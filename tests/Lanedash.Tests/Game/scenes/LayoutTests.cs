using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Menu;
using Lanedash.Game.Session;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Scenes;

/// <summary>
/// Every screen laid out at the window shapes players use, with a notice up: no text or
/// control lies over another, over a banner the game shows there, or past the window's edge,
/// and the notice covers none of them.
/// </summary>
public class LayoutTests
{
    /// <summary>16:9, 16:10, 4:3, 21:9 and the smallest window the game allows.</summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1440, 900 }, { 1024, 768 }, { 1680, 720 }, { Lanedash.Desktop.DesktopHost.MinWidth, Lanedash.Desktop.DesktopHost.MinHeight } };

    [Flags]
    private enum Banners { Top = 1, BottomRight = 2, BottomLeft = 4 }

    /// <summary>What one screen shows: its text and controls in screen pixels, each with the object it belongs to.</summary>
    private sealed record Piece(string Name, RectTransform Rect, Vector2 Min, Vector2 Max);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menu_panels_and_dialogs_are_whole_and_clear(int width, int height)
    {
        using var game = new TestGame();
        game.Engine.ScreenWidth = width;
        game.Engine.ScreenHeight = height;
        game.Engine.Prefs.SetInt("coin_collect", 100);
        game.StartIn("Menu");
        game.Seconds(1);
        var gui = GuiManager.instance;
        var problems = new List<string>();
        void Check(string screen, Banners banners)
        {
            ShowNotice(game);
            problems.AddRange(Problems(game.Engine, screen, banners));
        }

        Check("main menu", Banners.Top);
        gui.play();
        Check("showroom", Banners.Top);
        gui.nextCar();
        gui.purchaseCar();
        Check("showroom, a car too dear", Banners.Top);
        gui.previousCar();
        gui.selectCar();
        Check("mode panel", Banners.Top);
        gui.OpenLongDriveMode();
        Check("long drive worlds", Banners.Top);
        gui.CloseLongDriveMode();
        gui.OpenCompaignMode();
        Check("career", Banners.Top);
        gui.CloseCompaignMode();
        gui.CloseModePanel();
        gui.CloseCarPanel();
        gui.openSetting();
        var settings = new List<SettingsPanel>();
        game.Engine.Scenes.Active!.FindAll(settings);
        for (int page = 0; page < SettingsPanel.PageNames.Length; page++)
        {
            settings.Single().ShowPage(page);
            Check("settings, " + SettingsPanel.PageNames[page], Banners.Top | Banners.BottomRight);
        }
        gui.closeSetting();
        gui.quit();
        Check("quit", Banners.Top | Banners.BottomRight);
        gui.closeQuit();
        gui.ShowRateUsPanel();
        Check("rate us", Banners.Top);
        gui.CloseRateUsPanel();
        gui.OpenStorePanel();
        Check("store", Banners.Top);
        gui.CloseStorePanel();
        ShareSheetBuilder.Instance.Show(new Lanedash.Platform.JavaBridge.ShareRequest("Share Via", "Lanedash", "Lanedash", "https://example.com/lanedash"));
        Check("share sheet", Banners.Top);
        ShareSheetBuilder.Instance.CopyLink();
        Check("link copied", Banners.Top);
        game.Seconds(3);
        gui.selectLevel(1);
        Check("loading", Banners.Top | Banners.BottomLeft);
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_splash_the_hud_and_the_gameplay_panels_are_whole_and_clear(int width, int height)
    {
        var problems = new List<string>();
        using (var splash = new TestGame())
        {
            splash.Engine.ScreenWidth = width;
            splash.Engine.ScreenHeight = height;
            splash.StartIn(0);
            splash.Seconds(2);
            ShowNotice(splash);
            problems.AddRange(Problems(splash.Engine, "splash", Banners.Top));
            splash.Seconds(8);
            ShowNotice(splash);
            problems.AddRange(Problems(splash.Engine, "consent", Banners.Top));
        }
        // A run ends one way: the career's complete panel is seen in a run of its own.
        foreach (var (mode, won) in new[] { (1, false), (4, false), (4, true) })
        {
            using var game = new TestGame();
            GuiManager.Mode = mode;
            game.Engine.ScreenWidth = width;
            game.Engine.ScreenHeight = height;
            game.Engine.Prefs.SetInt("levelNumber", 3);
            game.StartIn("GamePlay");
            var gm = GameManager.instance;
            void Check(string screen, Banners banners)
            {
                ShowNotice(game);
                problems.AddRange(Problems(game.Engine, (mode == 4 ? "career " : "long drive ") + screen, banners));
            }
            game.Seconds(1);
            if (!won) Check("start lights", Banners.Top);
            game.Seconds(4.5);
            if (!won) Check(mode == 4 ? "briefing" : "driving, with the how-to card", Banners.Top);
            if (mode == 4) LevelManager.instance.CloseInstructions();
            game.Seconds(6);
            if (won)
            {
                gm.CoompleteAnim();
                game.Seconds(1);
                Check("complete", Banners.Top | Banners.BottomRight | Banners.BottomLeft);
                continue;
            }
            Check("driving", Banners.Top);
            gm.OnPauseClick();
            game.Seconds(0.5);
            Check("paused", Banners.Top | Banners.BottomRight);
            gm.OnSettingsClick();
            Check("settings over the pause", Banners.Top | Banners.BottomRight);
            gm.OnSettingsCloseClick();
            gm.OnResumeClick();
            game.Frames(2);
            gm.CallFail();
            game.Seconds(1);
            Check("failed", Banners.Top | Banners.BottomRight | Banners.BottomLeft);
        }
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }

    /// <summary>The longest notice the game shows.</summary>
    private const string LongNotice = "The page could not be opened; its address is on the clipboard";

    /// <summary>
    /// Puts a notice up over the screen, as any action may (the one it shows, if any, else the
    /// longest the game has), and lays the screen out with it.
    /// </summary>
    private static void ShowNotice(TestGame game)
    {
        if (Notice.Current is null) Notice.Show(LongNotice);
        game.Frames(2);
    }

    private static IEnumerable<string> Problems(GameEngine engine, string screen, Banners banners)
    {
        int w = engine.ScreenWidth, h = engine.ScreenHeight;
        var ui = engine.Ui;
        var pieces = new List<Piece>();
        foreach (var rt in ui.DrawList)
        {
            if (!rt.LaidOut || rt.Alpha < 0.05f || rt.ScreenRotation != 0f) continue;
            var go = rt.GameObject;
            // The ad network's creatives are the banners the screens keep clear of, not a screen's own pieces.
            if (OnAdLayer(go)) continue;
            Vector2 min, max;
            // A notice by its whole plate, which hides what lies under it; text by its letters;
            // controls and the HUD's own parts (the dial, the counters, the timer) whole.
            if (go.Parent?.GetComponent<NoticeToast>() is not null) (min, max) = (rt.ScreenPosition, rt.ScreenPosition + rt.ScreenSize);
            else if (go.Parent?.Parent?.GetComponent<NoticeToast>() is not null) continue;
            else if (go.GetComponent<UIText>() is { Enabled: true, Text.Length: > 0 } text) (min, max) = TextExtent(rt, text, engine);
            else if ((go.GetComponent<UIButton>() is { Enabled: true } || go.Parent is { Name: "HUD" }) && rt.ScreenSize.X * rt.ScreenSize.Y < 0.8f * w * h)
                (min, max) = (rt.ScreenPosition, rt.ScreenPosition + rt.ScreenSize);
            else continue;
            if (!Seen(ui, rt)) continue;
            pieces.Add(new Piece(PathOf(go), rt, min, max));
        }
        foreach (var p in pieces)
        {
            if (p.Min.X < -1 || p.Min.Y < -1 || p.Max.X > w + 1 || p.Max.Y > h + 1) yield return $"{screen}: {p.Name} is cut by the window's edge";
            foreach (var (name, banner) in BannerRects(banners, w, h))
                if (Overlap(p.Min, p.Max, banner.Min, banner.Max)) yield return $"{screen}: {p.Name} lies under the {name} banner";
        }
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                if (Related(a.Rect.GameObject, b.Rect.GameObject)) continue;
                if (Overlap(a.Min, a.Max, b.Min, b.Max)) yield return $"{screen}: {a.Name} and {b.Name} overlap";
            }
    }

    /// <summary>Whether the element is on top where it stands: no backdrop the size of the window (a dialog's) is drawn after it over its centre, and nothing drawn after it covers it whole.</summary>
    private static bool Seen(UiSystem ui, RectTransform rt)
    {
        var centre = rt.ScreenPosition + rt.ScreenSize / 2f;
        var window = GameEngine.Current;
        foreach (var other in ui.DrawList)
        {
            if (other.Order <= rt.Order || other.Alpha < 0.05f || !other.BlocksRaycasts || Related(other.GameObject, rt.GameObject)) continue;
            if (other.GameObject.GetComponent<UIImage>() is not { RaycastTarget: true, Enabled: true }) continue;
            bool backdrop = other.ScreenSize.X * other.ScreenSize.Y >= 0.8f * window.ScreenWidth * window.ScreenHeight && other.Contains(centre);
            // A control laid whole over an element hides it by design (a level's open entry over its numbered slot).
            bool laidOver = other.Contains(rt.ScreenPosition + Vector2.One) && other.Contains(rt.ScreenPosition + rt.ScreenSize - Vector2.One);
            if (backdrop || laidOver) return false;
        }
        return true;
    }

    private static bool OnAdLayer(GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent) if (o.GetComponent<Lanedash.Game.Scenes.AdLayer>() is not null) return true;
        return false;
    }

    private static bool Related(GameObject a, GameObject b)
    {
        for (var o = a; o is not null; o = o.Parent) if (o == b) return true;
        for (var o = b; o is not null; o = o.Parent) if (o == a) return true;
        return false;
    }

    /// <summary>
    /// Where a label's letters fall in its box: the window's fonts are not at hand headless, so
    /// the width is a generous estimate (bold letters 0.7 em, regular 0.6 em), lines (a font size tall) wrap at the box.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) TextExtent(RectTransform rt, UIText text, GameEngine engine)
    {
        float scale = Canvas.ScaleFor(engine.ScreenWidth, engine.ScreenHeight) * rt.GameObject.Transform.LocalScale.X;
        float size = text.FontSize * scale;
        var lines = text.Text.Split('\n');
        float widest = lines.Max(l => l.Length) * size * (text.Bold ? 0.7f : 0.6f);
        int count = lines.Sum(l => text.Wrap ? Math.Max(1, (int)MathF.Ceiling(l.Length * size * (text.Bold ? 0.7f : 0.6f) / rt.ScreenSize.X)) : 1);
        float wide = MathF.Min(widest, text.Wrap ? rt.ScreenSize.X : float.MaxValue), tall = count * size;
        int align = (int)text.Alignment, column = align % 3, row = align / 3;
        var box = rt.ScreenSize;
        float x = rt.ScreenPosition.X + column switch { 0 => 0f, 1 => (box.X - wide) / 2f, _ => box.X - wide };
        float y = rt.ScreenPosition.Y + row switch { 0 => 0f, 1 => (box.Y - tall) / 2f, _ => box.Y - tall };
        return (new Vector2(x, y), new Vector2(x + wide, y + tall));
    }

    private static IEnumerable<(string, (Vector2 Min, Vector2 Max))> BannerRects(Banners banners, int w, int h)
    {
        if (banners.HasFlag(Banners.Top)) yield return ("top", Rect(AdLayout.Banner(AdSize.Banner, AdPosition.Top, w, h)));
        if (banners.HasFlag(Banners.BottomRight)) yield return ("bottom-right", Rect(AdLayout.Banner(AdSize.MediumRectangle, AdPosition.BottomRight, w, h)));
        if (banners.HasFlag(Banners.BottomLeft)) yield return ("bottom-left", Rect(AdLayout.Banner(AdSize.MediumRectangle, AdPosition.BottomLeft, w, h)));
    }

    private static (Vector2, Vector2) Rect(AdRect r) => (new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height));

    private static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        MathF.Min(aMax.X, bMax.X) - MathF.Max(aMin.X, bMin.X) > 1f && MathF.Min(aMax.Y, bMax.Y) - MathF.Max(aMin.Y, bMin.Y) > 1f;

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var o = go; o is not null && o.GetComponent<Canvas>() is null; o = o.Parent) names.Insert(0, o.Name);
        return string.Join("/", names);
    }
}
