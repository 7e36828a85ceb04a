using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.AdsSdk;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Frontend;

/// <summary>
/// Shows the latest <see cref="Notice"/> on a dark plate across the screen for as long as it
/// lasts: under the top banner's place where that is clear, else at the first height down the
/// screen where it covers no text, button or small plate of the screen under it (a panel's
/// title, the HUD's counters), so a notice never hides what it speaks of. One in each scene,
/// drawn over its screens; it takes no clicks.
/// </summary>
public sealed class NoticeToast : Behaviour
{
    public const float Width = 720f, Height = 48f;

    /// <summary>The plate of a few lines it takes where one line across finds no room.</summary>
    public const float NarrowWidth = 270f, NarrowHeight = 100f;

    /// <summary>Its usual top, in canvas units: under the top banner's place.</summary>
    public const float UsualTop = 64f;

    /// <summary>A plate smaller than this share of the window is a part of the screen to keep clear of; larger ones are panels it may lie across.</summary>
    private const float SmallPlate = 0.1f;

    public required GameObject Plate;
    public required UIText Label;

    private string? _shown;
    private RectTransform? _holder, _label;
    private readonly List<(Vector2 Min, Vector2 Max)> _obstacles = [];

    /// <summary>Its canvas's place: over the game's screens and sheets (the share sheet's is 100), under the ads'.</summary>
    public const int SortOrder = 1000;

    /// <summary>Adds the toast on a canvas of its own in the scene of <paramref name="canvas"/>, so it draws over every screen.</summary>
    public static NoticeToast Build(GameObject canvas)
    {
        var layer = canvas.Scene?.Create("Notices");
        layer?.AddComponent<Canvas>().SortOrder = SortOrder;
        var holder = Node(layer ?? canvas, "Notice", Top, new(Width, Height), new(0, UsualTop));
        // It tells; it takes no clicks from the buttons under it.
        holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var plate = Fill(holder, "Plate");
        Image(plate, Color.Hex(0x0B1226, 0.94f), 24f, 2f, Color.Hex(0xFFB020));
        var label = Label(plate, "Text", "", Center, new(Width - 30f, Height - 4f), default, 20, Color.Hex(0xF4F7FF), bold: true);
        label.Wrap = true;
        plate.SetActive(false);
        return holder.AddComponent(new NoticeToast { Plate = plate, Label = label });
    }

    protected override void LateUpdate()
    {
        string? now = Notice.Current;
        if (!ReferenceEquals(now, _shown))
        {
            _shown = now;
            Plate.SetActive(now is not null);
            if (now is not null) Label.Text = now;
        }
        // The screen under it may change while it is up (a panel opens), so it looks again each frame.
        if (now is not null) Place();
    }

    /// <summary>
    /// Puts the toast where it lies over nothing of the screen's: one line across the middle,
    /// from its usual place down; else a narrow plate of a few lines, in the middle, by either
    /// edge or half way to one; else, with nowhere clear, its usual place.
    /// </summary>
    private void Place()
    {
        _holder ??= GetComponent<RectTransform>();
        _label ??= Label.GetComponent<RectTransform>();
        if (_holder is null || _label is null) return;
        var engine = GameEngine.Current;
        float scale = CanvasScale(GameObject);
        if (scale <= 0f) return;
        FindObstacles(engine);
        float w = engine.ScreenWidth, margin = 12f * scale;
        var chosen = (Size: new Vector2(Width, Height), Centre: w / 2f, Top: UsualTop * scale);
        if (!Clear(ref chosen, engine))
        {
            var narrow = (Size: new Vector2(NarrowWidth, NarrowHeight), Centre: w / 2f, Top: UsualTop * scale);
            float half = NarrowWidth * scale / 2f;
            if (Clear(ref narrow, engine) || Clear(ref narrow, engine, margin + half) || Clear(ref narrow, engine, w - margin - half)
                || Clear(ref narrow, engine, w * 0.25f) || Clear(ref narrow, engine, w * 0.75f)) chosen = narrow;
            else chosen = (new Vector2(Width, Height), w / 2f, UsualTop * scale);
        }
        _holder.SizeDelta = chosen.Size;
        _label.SizeDelta = chosen.Size - new Vector2(30f, 4f);
        _holder.AnchoredPosition = new Vector2((chosen.Centre - w / 2f) / scale, chosen.Top / scale);
    }

    /// <summary>The first height from the usual one down where a plate of this size, centred there, covers nothing; false if none.</summary>
    private bool Clear(ref (Vector2 Size, float Centre, float Top) at, GameEngine engine, float? centre = null)
    {
        float scale = CanvasScale(GameObject);
        at.Centre = centre ?? at.Centre;
        float wide = at.Size.X * scale, tall = at.Size.Y * scale;
        float left = at.Centre - wide / 2f, right = at.Centre + wide / 2f;
        float first = UsualTop * scale, last = engine.ScreenHeight - tall - 4f * scale, step = 6f * scale;
        for (float y = first; y <= last; y += step)
        {
            if (Covers(left, y, right, y + tall)) continue;
            at.Top = y;
            return true;
        }
        return false;
    }

    /// <summary>What the screen shows that the toast must leave in sight, in window pixels.</summary>
    private void FindObstacles(GameEngine engine)
    {
        _obstacles.Clear();
        int w = engine.ScreenWidth, h = engine.ScreenHeight;
        // The banners' places, whether or not a banner shows there now: one may arrive while the notice is up.
        Keep(AdLayout.Banner(AdSize.Banner, AdPosition.Top, w, h));
        Keep(AdLayout.Banner(AdSize.MediumRectangle, AdPosition.BottomLeft, w, h));
        Keep(AdLayout.Banner(AdSize.MediumRectangle, AdPosition.BottomRight, w, h));
        var list = engine.Ui.DrawList;
        float screen = (float)w * h, small = SmallPlate * screen;
        // Only what is drawn before the toast can lie under it (a full-screen ad is drawn over
        // it); and a dialog's backdrop hides what was drawn before that.
        int mine = _holder!.Order, hiddenBelow = -1;
        for (int i = 0; i < list.Count; i++)
        {
            var rt = list[i];
            if (rt.LaidOut && rt.Order < mine && rt.Alpha >= 0.05f && rt.BlocksRaycasts && rt.ScreenSize.X * rt.ScreenSize.Y >= 0.8f * screen
                && rt.GameObject.GetComponent<UIImage>() is { Enabled: true, RaycastTarget: true })
                hiddenBelow = Math.Max(hiddenBelow, rt.Order);
        }
        for (int i = 0; i < list.Count; i++)
        {
            var rt = list[i];
            if (!rt.LaidOut || rt.Alpha < 0.05f || rt.Order < hiddenBelow || rt.Order >= mine) continue;
            var go = rt.GameObject;
            float area = rt.ScreenSize.X * rt.ScreenSize.Y;
            if (go.GetComponent<UIText>() is { Enabled: true } text)
            {
                if (text.Chars.Length > 0) _obstacles.Add(Letters(rt, text));
            }
            // A control the size of the screen (the showroom's floor to spin) lies under everything.
            else if ((go.GetComponent<UIButton>() is { Enabled: true } && area < 0.8f * screen) || (go.GetComponent<UIImage>() is { Enabled: true } && area < small))
                _obstacles.Add((rt.ScreenPosition, rt.ScreenPosition + rt.ScreenSize));
        }
    }

    private void Keep(AdRect r) => _obstacles.Add((new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height)));

    private bool Covers(float left, float top, float right, float bottom)
    {
        foreach (var (min, max) in _obstacles)
            if (MathF.Min(max.X, right) - MathF.Max(min.X, left) > 0f && MathF.Min(max.Y, bottom) - MathF.Max(min.Y, top) > 0f) return true;
        return false;
    }

    /// <summary>Where a label's letters fall in its box, by a generous 0.6 em a letter (0.7 bold), without measuring a string.</summary>
    private static (Vector2 Min, Vector2 Max) Letters(RectTransform rt, UIText text)
    {
        var box = rt.ScreenSize;
        float size = text.FontSize * CanvasScale(rt.GameObject) * rt.GameObject.Transform.LocalScale.X;
        float wide = MathF.Min(text.Chars.Length * size * (text.Bold ? 0.7f : 0.6f), text.Wrap ? box.X : float.MaxValue);
        float tall = text.Wrap ? box.Y : size * 1.15f;
        int align = (int)text.Alignment, column = align % 3, row = align / 3;
        float x = rt.ScreenPosition.X + column switch { 0 => 0f, 1 => (box.X - wide) / 2f, _ => box.X - wide };
        float y = rt.ScreenPosition.Y + row switch { 0 => 0f, 1 => (box.Y - tall) / 2f, _ => box.Y - tall };
        return (new Vector2(x, y), new Vector2(x + wide, y + tall));
    }

    private static float CanvasScale(GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) return canvas.ScaleFactor;
        return 1f;
    }
}
