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
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1440, 900 }, { 1024, 768 }, { 1680, 720 }, { 1920, 1080 }, { 2560, 1080 }, { Lanedash.Desktop.DesktopHost.MinWidth, Lanedash.Desktop.DesktopHost.MinHeight } };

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

        // The turntable, in the middle of the 3D stage, stays clear of the main menu's lines.
        Stage.Add(Turntable(game.Engine));
        Check("main menu", Banners.Top);
        Stage.Clear();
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
            game.Seconds(3.8);
            // The screens that come up at 5 s are checked as they open, not only once they are still.
            // The briefing comes in over the how-to card's dim while that card is up; the two are read
            // together, so their texts stay apart as it moves too (sliding in, it may pass the banner's place).
            for (int i = 0; i < 8 && mode == 4 && !won; i++)
            {
                game.Seconds(0.1);
                problems.AddRange(TextsApart(LevelManager.instance.LevelInstructions, gm.Instructions, "career briefing, opening"));
            }
            game.Seconds(won ? 0.7 : 0.1);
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
        // A plate drawn later over part of a piece hides that part (a card over an arrow): only
        // pieces wholly hidden by design (a backdrop, a control laid over its slot) are left out above.
        foreach (var p in pieces)
            foreach (var plate in ui.DrawList)
            {
                if (plate.Order <= p.Rect.Order || !Plate(plate, w, h) || Related(plate.GameObject, p.Rect.GameObject)) continue;
                var (min, max) = (plate.ScreenPosition, plate.ScreenPosition + plate.ScreenSize);
                if (Overlap(p.Min, p.Max, min, max)) yield return $"{screen}: {p.Name} lies under {PathOf(plate.GameObject)}";
            }
        // The focus ring stands out round whichever button has it; it may cross a neighbouring button
        // for the moment it is there, but not a label that stands on its own (the coin total).
        foreach (var b in engine.Ui.Focus.Reachable)
        {
            var rt = b.GameObject.GetComponent<RectTransform>()!;
            float reach = RingReach * Canvas.ScaleFor(w, h);
            var (min, max) = (rt.ScreenPosition - new Vector2(reach), rt.ScreenPosition + rt.ScreenSize + new Vector2(reach));
            foreach (var p in pieces)
                if (p.Rect.GameObject.GetComponent<UIText>() is not null && p.Rect.GameObject.GetComponentInParent<UIButton>() is null && !Related(p.Rect.GameObject, b.GameObject)
                    && !Overlap(p.Min, p.Max, rt.ScreenPosition, rt.ScreenPosition + rt.ScreenSize) && Overlap(p.Min, p.Max, min, max))
                    yield return $"{screen}: the focus ring of {PathOf(b.GameObject)} runs over {p.Name}";
        }
        foreach (var (name, min, max) in Stage)
            foreach (var p in pieces)
                // A button is a plate over the stage by design; a bare line of text must not lie on the 3D stage's middle.
                if (p.Rect.GameObject.GetComponent<UIText>() is not null && p.Rect.GameObject.GetComponentInParent<UIButton>() is null && Overlap(p.Min, p.Max, min, max))
                    yield return $"{screen}: {p.Name} runs over the {name}";
    }

    /// <summary>No text of one panel over a text of the other, whatever dims one of them.</summary>
    private static IEnumerable<string> TextsApart(GameObject a, GameObject b, string screen)
    {
        var engine = GameEngine.Current;
        List<(string, Vector2, Vector2)> Texts(GameObject root)
        {
            var texts = new List<UIText>();
            root.GetComponentsInChildren(texts);
            return [.. texts.Where(t => t.GameObject.ActiveInHierarchy && t.Text.Length > 0 && t.GameObject.GetComponent<RectTransform>() is { LaidOut: true, Alpha: >= 0.05f })
                .Select(t => (PathOf(t.GameObject), TextExtent(t.GameObject.GetComponent<RectTransform>()!, t, engine)))
                .Select(x => (x.Item1, x.Item2.Min, x.Item2.Max))];
        }
        foreach (var (na, amin, amax) in Texts(a))
            foreach (var (nb, bmin, bmax) in Texts(b))
                if (Overlap(amin, amax, bmin, bmax)) yield return $"{screen}: {na} runs over {nb}";
    }

    /// <summary>Where the showroom's turntable with its car is on screen, through the menu's camera.</summary>
    private static (string, Vector2, Vector2) Turntable(GameEngine engine)
    {
        var cameras = new List<Camera>();
        engine.Scenes.Active!.FindAll(cameras);
        var camera = cameras.First(c => c.Enabled && c.GameObject.ActiveInHierarchy);
        var table = engine.Scenes.Active!.Roots.First(r => r.Name == "Turntable");
        var centre = table.Transform.Position;
        float aspect = engine.ScreenWidth / (float)engine.ScreenHeight;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // The disc's rim.
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI / 8f;
            foreach (float y in new[] { 0f, 0.16f })
                if (Lanedash.Game.Session.ScreenPoint.Of(camera, centre + new Vector3(MathF.Cos(a) * 3.5f, y, MathF.Sin(a) * 3.5f), aspect) is { } at)
                {
                    var px = at * new Vector2(engine.ScreenWidth, engine.ScreenHeight);
                    (min, max) = (Vector2.Min(min, px), Vector2.Max(max, px));
                }
        }
        return ("turntable", min, max);
    }

    /// <summary>How far the focus ring stands out of its button, in canvas units: its gap, its width and its dark edge.</summary>
    private const float RingReach = 12f;

    /// <summary>Parts of the 3D stage the screen must leave clear, in screen pixels (the showroom's turntable); set by the test that shows them.</summary>
    [ThreadStatic] private static List<(string Name, Vector2 Min, Vector2 Max)>? _stage;
    private static List<(string Name, Vector2 Min, Vector2 Max)> Stage => _stage ??= [];

    /// <summary>An image that hides what lies under it: seen, mostly opaque, taking clicks, and not a window-wide backdrop.</summary>
    private static bool Plate(RectTransform rt, int w, int h)
    {
        if (!rt.LaidOut || rt.Alpha < 0.5f || rt.ScreenRotation != 0f || OnAdLayer(rt.GameObject)) return false;
        if (rt.GameObject.GetComponent<UIImage>() is not { Enabled: true, RaycastTarget: true } image || image.Color.A < 0.5f) return false;
        return rt.ScreenSize.X * rt.ScreenSize.Y < 0.8f * w * h;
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
