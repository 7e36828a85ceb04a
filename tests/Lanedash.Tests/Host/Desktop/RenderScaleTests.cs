using Lanedash.Desktop;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>
/// The automatic render scale against a model machine: a frame costs a fixed part plus a part
/// that grows with the pixels (the square of the scale), with some jitter; a machine whose
/// stretch of a scaled picture costs more than its smaller pixels save; and a machine whose
/// full-size frames meet the budget but for a few slow ones.
/// </summary>
public class RenderScaleTests
{
    private const double Budget = 1000.0 / 60.0;

    /// <summary>Runs <paramref name="frames"/> frames; returns the scale after each.</summary>
    private static float[] Drive(RenderScale scale, int frames, Func<int, float, double> cost, Func<int, bool>? loading = null)
    {
        var trace = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            scale.FrameDone(cost(i, scale.Value), loading?.Invoke(i) ?? false);
            trace[i] = scale.Value;
        }
        return trace;
    }

    private static Func<int, float, double> Machine(double fixedMs, double pixelMs, double stretchMs = 0, int seed = 1)
    {
        var random = new Random(seed);
        return (_, s) => (fixedMs + pixelMs * s * s + (s < 1f ? stretchMs : 0)) * (0.9 + 0.2 * random.NextDouble());
    }

    private static int Changes(ReadOnlySpan<float> trace)
    {
        int n = 0;
        for (int i = 1; i < trace.Length; i++) if (trace[i] != trace[i - 1]) n++;
        return n;
    }

    [Theory]
    // A machine with room to spare keeps the full picture.
    [InlineData(3.0, 5.0, 1.0, 1.0)]
    // One that cannot fill the full picture in time settles where its frames fit, trying the next step up now and then.
    [InlineData(3.0, 14.0, 0.8, 0.95)]
    [InlineData(3.0, 30.0, 0.5, 0.7)]
    // One that cannot keep up even at the floor stops there.
    [InlineData(20.0, 30.0, 0.5, 0.5)]
    public void Settles_where_the_frames_fit_and_stays_there(double fixedMs, double pixelMs, float lowest, float highest)
    {
        var trace = Drive(RenderScale.Auto(), 20_000, Machine(fixedMs, pixelMs));
        var settled = trace.AsSpan(10_000);
        foreach (var s in settled) Assert.InRange(s, lowest, highest);
        Assert.All(trace, s => Assert.InRange(s, RenderScale.Floor, 1f));
        // After the first half it changes seldom, if at all: a try up that misses waits longer each time.
        Assert.InRange(Changes(settled), 0, 8);
        // Most of the time it is where the frames fit.
        int fitting = 0;
        foreach (var s in settled)
            if ((fixedMs + pixelMs * s * s) * 1.1 < Budget || s == RenderScale.Floor) fitting++;
        Assert.True(fitting > settled.Length * 0.9, $"{fitting} of {settled.Length} frames at a scale whose frames fit");
    }

    [Fact]
    public void Moves_a_twentieth_at_a_time()
    {
        var trace = Drive(RenderScale.Auto(), 6_000, Machine(3, 40));
        for (int i = 1; i < trace.Length; i++) Assert.InRange(Math.Abs(trace[i] - trace[i - 1]), 0f, RenderScale.Step + 0.001f);
        // Down to where the frames fit: 13 ms at the floor, 15 at the step above it.
        Assert.InRange(trace[^1], RenderScale.Floor, RenderScale.Floor + RenderScale.Step + 0.001f);
    }

    [Theory]
    // The stretch of a scaled picture over the window costs more than the pixels it saves.
    [InlineData(12.0, 6.0, 6.0)]
    // Or the frame hardly depends on the pixels at all.
    [InlineData(18.0, 0.5, 0.0)]
    public void A_step_that_makes_the_frames_no_faster_is_taken_back(double fixedMs, double pixelMs, double stretchMs)
    {
        var scale = RenderScale.Auto();
        var trace = Drive(scale, 20_000, Machine(fixedMs, pixelMs, stretchMs));
        Assert.True(scale.StepsUndone > 0);
        int full = 0;
        foreach (var s in trace)
            if (s == 1f) full++;
        // It tries now and then (every half minute at most), never lower than one step.
        Assert.True(full > trace.Length * 0.9, $"{full} of {trace.Length} frames at full size");
        Assert.All(trace, s => Assert.InRange(s, 1f - RenderScale.Step, 1f));
    }

    [Fact]
    public void Full_size_frames_that_meet_the_budget_keep_it_at_full_size_through_slow_moments()
    {
        var calm = Machine(6, 6);
        var random = new Random(3);
        // One frame in twenty-five well over the budget, and now and then a slow moment of under half a second.
        var trace = Drive(RenderScale.Auto(), 20_000, (i, s) => i % 25 == 0 ? 24 : i % 3000 < 24 && i > 3000 ? 15 + 6 * random.NextDouble() : calm(i, s));
        Assert.All(trace, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void Climbs_back_once_the_work_gets_lighter()
    {
        var heavy = Machine(3, 40);
        var light = Machine(3, 4, seed: 2);
        var trace = Drive(RenderScale.Auto(), 8_000, (i, s) => i < 3_000 ? heavy(i, s) : light(i, s));
        Assert.InRange(trace[2_999], RenderScale.Floor, RenderScale.Floor + RenderScale.Step + 0.001f);
        Assert.Equal(1f, trace[^1]);
    }

    [Fact]
    public void A_load_and_a_lone_spike_do_not_lower_it()
    {
        var calm = Machine(3, 5);
        // Two seconds of slow frames while a scene loads, and a single slow frame every second.
        var trace = Drive(RenderScale.Auto(), 3_000, (i, s) => i is >= 600 and < 720 ? 60 : i % 60 == 0 ? 40 : calm(i, s), i => i is >= 600 and < 720);
        Assert.All(trace, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void A_fixed_scale_stays_put_whatever_the_frames_cost()
    {
        var trace = Drive(RenderScale.Fixed(0.7f), 2_000, (_, _) => 50);
        Assert.All(trace, s => Assert.Equal(0.7f, s));
    }

    [Theory]
    [InlineData("auto", true, 1f)]
    [InlineData("AUTO", true, 1f)]
    [InlineData("1", false, 1f)]
    [InlineData("0.5", false, 0.5f)]
    [InlineData("0.75", false, 0.75f)]
    [InlineData("0.49", null, 0f)]
    [InlineData("1.01", null, 0f)]
    [InlineData("half", null, 0f)]
    [InlineData("", null, 0f)]
    [InlineData("NaN", null, 0f)]
    public void Parses_auto_or_a_scale_from_the_floor_to_one(string text, bool? automatic, float value)
    {
        var scale = RenderScale.Parse(text);
        if (automatic is null)
        {
            Assert.Null(scale);
            return;
        }
        Assert.NotNull(scale);
        Assert.Equal((automatic.Value, value), (scale.Automatic, scale.Value));
    }
}
