using Lanedash.Cli;

namespace Lanedash.Desktop;

/// <summary>
/// The share of the window's width and height the 3D world is drawn at before it is scaled up
/// to the window (the HUD and menus are always drawn at full size). Fixed, or automatic: then
/// it trades sharpness for speed only where it gets the speed. It steps down only after a
/// second of frames that missed the budget, a twentieth at a time; it then checks that the
/// frames got faster and takes the step back if they did not (on a software renderer the
/// stretch over the window can cost more than the pixels saved), and tries the next step up
/// whenever the frames meet the budget again, so it does not stay below full size where full
/// size would do. Never below <see cref="Floor"/>.
/// </summary>
public sealed class RenderScale
{
    public const float Floor = RenderScaleChoice.Floor;

    /// <summary>One step: a twentieth of the window's size, too little to see the picture change.</summary>
    public const float Step = 0.05f;

    /// <summary>Frames judged together: half a second at 60 frames a second.</summary>
    public const int Window = 30;

    /// <summary>More frames than this over the budget in a judgement miss it: a tenth, not one stray frame.</summary>
    private const int MissingAbove = Window / 10;

    /// <summary>Judgements in a row that must miss before a step down: a second of slow frames.</summary>
    private const int MissesToLower = 2;

    /// <summary>
    /// A step down helped when the frames now meet the budget or the median frame got at least
    /// this much faster: a twentieth off the size is a tenth off the pixels, so a frame that is
    /// all pixels gets some 10 % faster, and one that pays for the stretch may get slower.
    /// </summary>
    private const double HelpedBy = 0.03;

    /// <summary>Judgements to wait after a step before the next try up: two seconds, doubled after each try that missed, up to a minute.</summary>
    private const int FirstRaiseHold = 4, LongestRaiseHold = 120;

    /// <summary>Judgements a step down that did not help keeps the scale from going below where it was: half a minute.</summary>
    private const int NoHelpHold = 60;

    private enum Trial { None, Down, Up }

    private readonly double _budgetMs;
    private readonly double[] _window = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _filled;
    private int _misses;
    private Trial _trial;
    private int _settle;
    private double _medianBefore;
    private int _raiseHold, _raiseWait = FirstRaiseHold;
    private float _floorUntilHeld = Floor;
    private int _floorHold;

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

    /// <summary>Steps taken down, steps taken up, and steps down taken back because they did not make the frames faster.</summary>
    public int StepsDown { get; private set; }

    public int StepsUp { get; private set; }

    public int StepsUndone { get; private set; }

    /// <summary>Why the last step was taken, for the log.</summary>
    public string Why { get; private set; } = "";

    /// <summary>
    /// Reports how long the last frame kept the machine busy (its work, not a wait for the
    /// display); frames of a scene load are left out, they say nothing about the steady cost,
    /// and the judgement under way starts again after them. Returns true when the scale changed.
    /// </summary>
    public bool FrameDone(double busyMs, bool loading = false)
    {
        if (!Automatic || !double.IsFinite(busyMs)) return false;
        if (loading)
        {
            _filled = 0;
            return false;
        }
        _window[_filled++] = busyMs;
        if (_filled < Window) return false;
        _filled = 0;
        Array.Copy(_window, _sorted, Window);
        Array.Sort(_sorted);
        double median = _sorted[Window / 2];
        int over = Window - LastWithin(_sorted, _budgetMs);
        bool missing = over > MissingAbove;
        if (_raiseHold > 0) _raiseHold--;
        if (_floorHold > 0 && --_floorHold == 0) _floorUntilHeld = Floor;
        float before = Value;
        if (_settle > 0) _settle--;
        else if (_trial == Trial.Down) JudgeStepDown(median, missing);
        else if (_trial == Trial.Up) JudgeStepUp(median, missing);
        else if (missing && Value > Math.Max(Floor, _floorUntilHeld) + 0.001f)
        {
            if (++_misses >= MissesToLower)
            {
                _misses = 0;
                _medianBefore = median;
                Move(-Step, Trial.Down, "the frames missed the budget for a second");
                StepsDown++;
            }
        }
        else
        {
            // The frames meet the budget, or miss it where a smaller picture was found no faster:
            // either way the next size up is tried.
            _misses = 0;
            if (Value < 1f && _raiseHold == 0 && (!missing || _floorHold > 0))
            {
                _medianBefore = median;
                Move(Step, Trial.Up, missing ? "a smaller picture draws no faster" : "the frames meet the budget");
                StepsUp++;
            }
        }
        return Value != before;
    }

    private void JudgeStepDown(double median, bool missing)
    {
        _trial = Trial.None;
        _raiseHold = _raiseWait;
        if (!missing || median <= _medianBefore * (1 - HelpedBy)) return;
        // No faster for the blur: back up, and no lower than this for a while.
        Move(Step, Trial.None, "the smaller picture drew no faster");
        StepsUndone++;
        HoldAbove(Value);
    }

    /// <summary>No step below <paramref name="scale"/> for half a minute.</summary>
    private void HoldAbove(float scale)
    {
        _floorUntilHeld = scale;
        _floorHold = NoHelpHold;
    }

    private void JudgeStepUp(double median, bool missing)
    {
        _trial = Trial.None;
        // Kept where the frames fit, or where they are no slower than at the smaller size.
        if (!missing || median <= _medianBefore * (1 + HelpedBy))
        {
            _raiseWait = FirstRaiseHold;
            // Missing still, but no slower than the smaller picture: that one bought nothing.
            if (missing) HoldAbove(Value);
            return;
        }
        // The larger picture does not fit: back down, and wait longer before the next try.
        Move(-Step, Trial.None, "the larger picture missed the budget");
        StepsDown++;
        _raiseWait = Math.Min(_raiseWait * 2, LongestRaiseHold);
        _raiseHold = _raiseWait;
    }

    /// <summary>One step; the judgement after it waits a half second for the frames drawn at the new size.</summary>
    private void Move(float by, Trial trial, string why)
    {
        Why = why;
        Value = Snap(Math.Clamp(Value + by, Floor, 1f));
        _trial = trial;
        _settle = 1;
    }

    /// <summary>How many of the sorted frames are within the budget.</summary>
    private static int LastWithin(double[] sorted, double budgetMs)
    {
        int n = 0;
        while (n < sorted.Length && sorted[n] <= budgetMs) n++;
        return n;
    }

    /// <summary>Parses a --render-scale value: "auto" or a number from the floor to 1.</summary>
    public static RenderScale? Parse(string text) => RenderScaleChoice.Parse(text) is { } c ? From(c) : null;

    public static RenderScale From(RenderScaleChoice choice) => choice.Automatic ? Auto() : Fixed(choice.Scale);

    private static float Snap(float scale) => MathF.Round(scale * 20f) / 20f;
}
