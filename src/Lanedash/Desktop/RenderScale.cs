using Lanedash.Cli;

namespace Lanedash.Desktop;

/// <summary>
/// The share of the window's width and height the 3D world is drawn at before it is scaled up
/// to the window (the HUD and menus are always drawn at full size). Fixed, or automatic: then
/// it steps down while frames run over budget and back up once the frames would still fit at
/// the larger size, never below <see cref="Floor"/>.
/// </summary>
public sealed class RenderScale
{
    public const float Floor = RenderScaleChoice.Floor;
    public const float Step = 0.1f;

    /// <summary>Frames judged together: half a second at 60 frames a second.</summary>
    public const int Window = 30;

    /// <summary>Over this share of the budget the frames leave no room for a busy moment: step down.</summary>
    private const double LowerAbove = 0.85;

    /// <summary>A step up is taken only if the frames, grown with the larger picture, would stay under this share.</summary>
    private const double RaiseBelow = 0.75;

    private readonly double _budgetMs;
    private readonly double[] _window = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _filled;
    private int _hold;
    private int _raiseHold = 4 * Window;
    private int _sinceRaise = int.MaxValue;

    private RenderScale(float fixedScale, bool automatic, double budgetMs)
    {
        Value = fixedScale;
        Automatic = automatic;
        _budgetMs = budgetMs;
    }

    /// <summary>Follows the frame time, starting at full size.</summary>
    public static RenderScale Auto(double budgetMs = FrameStats.BudgetMs) => new(1f, true, budgetMs);

    /// <summary>Stays at <paramref name="scale"/> (clamped to the floor and 1).</summary>
    public static RenderScale Fixed(float scale) => new(Math.Clamp(scale, Floor, 1f), false, FrameStats.BudgetMs);

    public bool Automatic { get; }

    public float Value { get; private set; }

    /// <summary>
    /// Reports how long the last frame kept the machine busy (its work, not a wait for the
    /// display); frames of a scene load are left out, they say nothing about the steady cost.
    /// Returns true when the scale changed.
    /// </summary>
    public bool FrameDone(double busyMs, bool loading = false)
    {
        if (!Automatic || loading || !double.IsFinite(busyMs)) return false;
        if (_hold > 0) _hold--;
        if (_sinceRaise < int.MaxValue) _sinceRaise++;
        _window[_filled++] = busyMs;
        if (_filled < Window) return false;
        _filled = 0;
        Array.Copy(_window, _sorted, Window);
        Array.Sort(_sorted);
        // The tenth-slowest frame in a row of thirty: one stray spike is not a trend.
        double slow = _sorted[Window * 9 / 10];
        float before = Value;
        if (slow > _budgetMs * LowerAbove && Value > Floor)
        {
            // Far over budget, two steps at once, so a slow machine gets there within a second.
            int steps = slow > _budgetMs * 1.3 ? 2 : 1;
            Value = Snap(Math.Max(Floor, Value - steps * Step));
            // A step down soon after a step up means the step up did not fit: wait longer before the next.
            if (_sinceRaise <= 4 * Window) _raiseHold = Math.Min(_raiseHold * 2, 60 * Window);
            _hold = _raiseHold;
            _sinceRaise = int.MaxValue;
        }
        else if (_hold == 0 && Value < 1f)
        {
            float next = Snap(Math.Min(1f, Value + Step));
            // The pixels grow with the square of the scale, but much of a frame (the triangles,
            // the HUD, the copy to the window) does not grow at all; in between, a guess that
            // turns out too low is taken back at the next judgement and the next try waits longer.
            double predicted = slow * next / Value;
            if (predicted < _budgetMs * RaiseBelow)
            {
                Value = next;
                _sinceRaise = 0;
            }
        }
        return Value != before;
    }

    /// <summary>Parses a --render-scale value: "auto" or a number from the floor to 1.</summary>
    public static RenderScale? Parse(string text) => RenderScaleChoice.Parse(text) is { } c ? From(c) : null;

    public static RenderScale From(RenderScaleChoice choice) => choice.Automatic ? Auto() : Fixed(choice.Scale);

    private static float Snap(float scale) => MathF.Round(scale * 20f) / 20f;
}
