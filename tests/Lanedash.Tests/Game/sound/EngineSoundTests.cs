using Lanedash.Game.Sound;
using Xunit.Abstractions;
using static Lanedash.Tests.Support.SoundMeasures;

namespace Lanedash.Tests.Game.Sound;

/// <summary>The engine on its own, steered as the gearbox steers it: its overrun crackle, its limiter, and a firing rate that stays where the revs put it.</summary>
public sealed class EngineSoundTests(ITestOutputHelper output)
{
    private const int Rate = 44100;

    private static int Ms(double ms) => (int)(ms * Rate / 1000);

    /// <summary>Plays the engine through a list of (seconds, revs, throttle) steps, as the game thread would set it.</summary>
    private static float[] Play(EngineSound engine, params (float Seconds, float Rpm, float Load)[] steps)
    {
        var s = new float[steps.Sum(p => Ms(p.Seconds * 1000))];
        var right = new float[256];
        int at = 0;
        foreach (var (seconds, rpm, load) in steps)
        {
            (engine.Rpm, engine.Load) = (rpm, load);
            for (int end = at + Ms(seconds * 1000); at < end;)
            {
                int n = Math.Min(256, end - at);
                engine.Render(s.AsSpan(at, n), right, Rate);
                at += n;
            }
        }
        return s;
    }

    [Theory]
    [InlineData(5500f, true)]
    [InlineData(2200f, false)]
    public void Lifting_off_at_high_revs_crackles_for_a_moment_and_at_low_revs_not_at_all(float rpm, bool crackles)
    {
        // The same revs off the throttle, once straight after a hard pull and once after a while off it.
        var lifted = Play(new EngineSound(), (1f, rpm, 1f), (1.2f, rpm, 0f));
        var coasting = Play(new EngineSound(), (1f, rpm, 0f), (1.2f, rpm, 0f));
        int from = Ms(1050);
        double popsLifted = Db(Rms(Band(lifted, 650f, 0.8f, Rate), from, Ms(800)));
        double popsCoasting = Db(Rms(Band(coasting, 650f, 0.8f, Rate), from, Ms(800)));
        double later = Db(Rms(Band(lifted, 650f, 0.8f, Rate), Ms(2000), Ms(200)));
        output.WriteLine($"{rpm} rpm: {popsLifted:0.0} dB after the lift-off, {popsCoasting:0.0} dB coasting, {later:0.0} dB a second on");
        if (crackles)
        {
            Assert.True(popsLifted > popsCoasting + 4, $"lifted {popsLifted:0.0} dB, coasting {popsCoasting:0.0} dB");
            // Over within the second.
            Assert.True(later < popsCoasting + 1.5, $"still {later:0.0} dB a second after the lift-off, {popsCoasting:0.0} dB coasting");
        }
        else Assert.True(popsLifted < popsCoasting + 1.5, $"lifted {popsLifted:0.0} dB, coasting {popsCoasting:0.0} dB");
    }

    [Fact]
    public void Flat_out_at_the_top_of_a_gear_the_limiter_bounces_but_the_firing_rate_holds()
    {
        const float high = EngineSound.LimiterRpm + 200f, below = EngineSound.LimiterRpm - 600f;
        var engine = new EngineSound();
        var limited = Play(engine, (1f, high, 1f));
        Assert.True(engine.Limiting);
        var pulling = Play(new EngineSound(), (1f, below, 1f));
        // The level in 5 ms windows: the cut drops it several times a second.
        double Dip(float[] s)
        {
            var windows = Enumerable.Range(0, 120).Select(k => Rms(s, Ms(300) + k * Ms(5), Ms(5))).ToArray();
            return Db(windows.Min()) - Db(windows.Average());
        }
        double dipLimited = Dip(limited), dipPulling = Dip(pulling);
        output.WriteLine($"limiter: deepest 5 ms dip {dipLimited:0.0} dB; below it {dipPulling:0.0} dB");
        Assert.True(dipLimited < dipPulling - 6, $"at the limiter the deepest dip is {dipLimited:0.0} dB, below it {dipPulling:0.0} dB");
        double expected = EngineSound.FiringHz(high);
        double pitch = Fundamental(limited, Ms(500), 4096, Rate, expected * 0.7, expected * 1.4);
        Assert.True(Math.Abs(pitch - expected) < expected * 0.04, $"{pitch:0} Hz on the limiter, the revs fire at {expected:0} Hz");
    }

    [Fact]
    public void Under_load_no_firing_is_a_copy_of_the_last()
    {
        // At 3000 rpm the firings come every 441 samples. A row of perfect harmonics repeats at that
        // lag; combustion noise, cylinders unlike each other and firings a shade early or late do not.
        var loaded = Play(new EngineSound(), (1f, 3000f, 1f));
        int period = Rate / 100;
        double sum = 0, e1 = 0, e2 = 0;
        for (int i = Ms(300); i < Ms(900); i++)
        {
            sum += loaded[i] * (double)loaded[i + period];
            e1 += loaded[i] * (double)loaded[i];
            e2 += loaded[i + period] * (double)loaded[i + period];
        }
        double r = sum / Math.Sqrt(e1 * e2);
        output.WriteLine($"correlation of one firing with the next: {r:0.000}");
        Assert.True(r < 0.93, $"each firing is {r:0.000} alike the one before: an organ, not an engine");
    }
}
