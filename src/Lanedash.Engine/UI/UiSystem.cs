using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// Lays out every live canvas for the current window size, keeps the back-to-front list the
/// host draws, and turns the pointer into hover, press, release and click on buttons.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<RectTransform> _drawList = [];
    private UIButton? _hovered, _pressed;
    private int _order;

    public UiSystem() => Focus = new UiFocus(this);

    /// <summary>Keyboard and gamepad focus over the buttons on screen.</summary>
    public UiFocus Focus { get; }

    /// <summary>Every laid-out element of the frame, back to front.</summary>
    public IReadOnlyList<RectTransform> DrawList => _drawList;

    public UIButton? Hovered => _hovered;

    /// <summary>The pointer came onto a button that takes clicks.</summary>
    public event Action<UIButton>? ButtonHovered;

    /// <summary>A button was clicked, by the pointer, a key or a script.</summary>
    public event Action<UIButton>? ButtonClicked;

    internal void RaiseClicked(UIButton button) => ButtonClicked?.Invoke(button);

    /// <summary>
    /// The width in pixels of a line of text at a font size in pixels, bold or regular, as the
    /// window draws it; set by the window. Headless, an estimate of 0.6 em a letter (0.7 bold).
    /// Meant for layouts made once, not every frame.
    /// </summary>
    public Func<string, float, bool, float>? MeasureText { get; set; }

    /// <summary>The width of <paramref name="text"/> in pixels, measured by the window or estimated headless.</summary>
    public float TextWidth(string text, float size, bool bold) =>
        MeasureText?.Invoke(text, size, bold) ?? text.Length * size * (bold ? 0.7f : 0.6f);

    /// <summary>How much larger (above 1) or smaller than the usual the player wants the menus, panels and HUD.</summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>The scale the last layout used: <see cref="InterfaceScale"/>, less where the window has no room for it.</summary>
    public float EffectiveInterfaceScale { get; private set; } = 1f;

    /// <summary>Lays out the canvases of the given scenes for a screen of this size.</summary>
    public void Layout(IReadOnlyList<Scene> scenes, float screenWidth, float screenHeight)
    {
        foreach (var rt in _drawList) rt.LaidOut = false;
        _drawList.Clear();
        _canvases.Clear();
        // Indexed loops: enumerating through the list interfaces would allocate every frame.
        for (int i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (int j = 0; j < roots.Count; j++) CollectCanvases(roots[j]);
        }
        _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        _order = 0;
        EffectiveInterfaceScale = Canvas.FittingScale(InterfaceScale, screenWidth, screenHeight);
        float scale = Canvas.ScaleFor(screenWidth, screenHeight) * EffectiveInterfaceScale;
        foreach (var canvas in _canvases)
        {
            canvas.ScaleFactor = canvas.InPixels ? 1f : scale;
            var go = canvas.GameObject;
            LayoutChildren(go, Vector2.Zero, new Vector2(screenWidth, screenHeight), canvas.ScaleFactor, 1f, true);
        }
    }

    private void CollectCanvases(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var c = o.GetComponent<Canvas>();
        if (c is not null && c.Enabled) { _canvases.Add(c); return; }
        for (int i = 0; i < o.ChildCount; i++) CollectCanvases(o.GetChild(i));
    }

    private void LayoutChildren(GameObject parent, Vector2 pos, Vector2 size, float scale, float alpha, bool blocks)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.ActiveSelf) continue;
            float a = alpha;
            bool b = blocks;
            var group = child.GetComponent<CanvasGroup>();
            if (group is not null && group.Enabled) { a *= group.Alpha; b &= group.BlocksRaycasts; }
            var rt = child.GetComponent<RectTransform>();
            if (rt is null)
            {
                LayoutChildren(child, pos, size, scale, a, b);
                continue;
            }
            var min = pos + rt.AnchorMin * size;
            var max = pos + rt.AnchorMax * size;
            var s = child.Transform.LocalScale;
            var elemSize = (max - min + rt.SizeDelta * scale) * new Vector2(s.X, s.Y);
            var pivot = min + (max - min) * rt.Pivot + rt.AnchoredPosition * scale;
            rt.ScreenSize = new Vector2(MathF.Abs(elemSize.X), MathF.Abs(elemSize.Y));
            rt.ScreenPosition = pivot - rt.ScreenSize * rt.Pivot;
            rt.ScreenPivot = pivot;
            float z = child.Transform.LocalEulerAngles.Z;
            rt.ScreenRotation = z > 180f ? z - 360f : z;
            rt.Alpha = a;
            rt.BlocksRaycasts = b;
            rt.Order = _order++;
            rt.LaidOut = true;
            _drawList.Add(rt);
            LayoutChildren(child, rt.ScreenPosition, rt.ScreenSize, scale, a, b);
        }
    }

    /// <summary>
    /// The point of a window of size <paramref name="to"/> that lies where <paramref name="point"/>
    /// lay in one of size <paramref name="from"/>: the same spot of the element that would have
    /// taken a click there (the screens are laid out at both sizes to find it), else the point
    /// scaled with the window. Leaves the layout at <paramref name="to"/>.
    /// </summary>
    public Vector2 MapPoint(IReadOnlyList<Scene> scenes, Vector2 point, Vector2 from, Vector2 to)
    {
        var scaled = point * to / from;
        Layout(scenes, from.X, from.Y);
        var hit = HitTest(point);
        var within = hit is { ScreenSize: { X: > 0f, Y: > 0f } } ? (point - hit.ScreenPosition) / hit.ScreenSize : default;
        Layout(scenes, to.X, to.Y);
        return hit is { LaidOut: true } ? hit.ScreenPosition + within * hit.ScreenSize : scaled;
    }

    /// <summary>The topmost element under the point that takes clicks, if any.</summary>
    public RectTransform? HitTest(Vector2 screenPoint)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var rt = _drawList[i];
            if (rt.Alpha <= 0f || !rt.BlocksRaycasts) continue;
            var go = rt.GameObject;
            bool target = go.GetComponent<UIButton>() is not null || go.GetComponent<UIImage>() is { RaycastTarget: true, Enabled: true };
            if (target && rt.Contains(screenPoint)) return rt;
        }
        return null;
    }

    /// <summary>Applies this frame's pointer to the buttons.</summary>
    internal void ProcessPointer()
    {
        var hit = HitTest(Input.MousePosition);
        var button = hit?.GameObject.GetComponentInParent<UIButton>();
        if (button is not null && !button.IsActiveAndEnabled) button = null;
        if (_hovered is not null && _hovered != button) _hovered.IsHovered = false;
        if (button is { Interactable: true } && button != _hovered) ButtonHovered?.Invoke(button);
        _hovered = button;
        if (button is not null) button.IsHovered = true;

        if (Input.GetMouseButtonDown(0) && button is { Interactable: true })
        {
            _pressed = button;
            button.IsPressed = true;
            button.FirePress();
        }
        if (!Input.GetMouseButton(0) && _pressed is not null)
        {
            var p = _pressed;
            _pressed = null;
            p.IsPressed = false;
            p.FireRelease();
            if (p == button && p.Interactable && p.IsActiveAndEnabled) p.FireClick();
        }
    }

    /// <summary>Clicks a button as a player would: press, release and click in one go.</summary>
    public static void Click(UIButton button)
    {
        button.FirePress();
        button.FireRelease();
        button.FireClick();
    }

    /// <summary>Whether the button is live, interactable and laid out on screen (not faded out).</summary>
    public static bool IsClickable(UIButton button) =>
        button.IsActiveAndEnabled && button.Interactable &&
        button.GameObject.GetComponent<RectTransform>() is { LaidOut: true, Alpha: > 0f };

    internal void Forget()
    {
        _hovered = _pressed = null;
        Focus.Forget();
        _drawList.Clear();
        _canvases.Clear();
    }
}
