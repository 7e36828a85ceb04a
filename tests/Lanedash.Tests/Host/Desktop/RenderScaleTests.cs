using Lanedash.Desktop;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>
/// The automatic render scale against a model machine: a frame costs a fixed part plus a part
/// that grows with the pixels (the square of the scale), with some jitter.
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

    private static Func<int, float, double> Machine(double fixedMs, double pixelMs, int seed = 1)
    {
        var random = new Random(seed);
        return (_, s) => (fixedMs + pixelMs * s * s) * (0.9 + 0.2 * random.NextDouble());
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
    // One that cannot fill the full picture in time settles where its frames fit.
    [InlineData(3.0, 14.0, 0.8, 0.9)]
    [InlineData(3.0, 30.0, 0.5, 0.6)]
    // One that cannot keep up even at the floor stops there.
    [InlineData(20.0, 30.0, 0.5, 0.5)]
    public void Settles_where_the_frames_fit_and_stays_there(double fixedMs, double pixelMs, float lowest, float highest)
    {
        var trace = Drive(RenderScale.Auto(), 20_000, Machine(fixedMs, pixelMs));
        var settled = trace.AsSpan(10_000);
        foreach (var s in settled) Assert.InRange(s, lowest, highest);
        Assert.All(trace, s => Assert.InRange(s, RenderScale.Floor, 1f));
        // Hysteresis: after the first half it changes seldom, if at all, rather than every second.
        Assert.InRange(Changes(settled), 0, 4);
        if (fixedMs + pixelMs * lowest * lowest < Budget * 0.8)
            Assert.True(fixedMs + pixelMs * settled[^1] * settled[^1] < Budget, $"settled at {settled[^1]}, where a frame takes longer than the budget");
    }

    [Fact]
    public void Climbs_back_once_the_work_gets_lighter()
    {
        var heavy = Machine(3, 40);
        var light = Machine(3, 4, seed: 2);
        var trace = Drive(RenderScale.Auto(), 8_000, (i, s) => i < 3_000 ? heavy(i, s) : light(i, s));
        Assert.Equal(0.5f, trace[2_999]);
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
