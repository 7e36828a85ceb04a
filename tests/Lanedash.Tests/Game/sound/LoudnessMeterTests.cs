using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Sound;

/// <summary>The loudness meter the mix is judged by reads as the standard's meters do.</summary>
public sealed class LoudnessMeterTests
{
    private const int Rate = 44100;

    private static float[] Tone(float hz, float amplitude, float seconds) =>
        [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(MathF.Tau * hz * i / Rate))];

    [Theory]
    // A 997 Hz tone at -20 dBFS in both channels reads -20 LUFS; the K-weighting lifts 4 kHz 3.3 dB over it and cuts 40 Hz 6.3 dB under it.
    [InlineData(997f, 0.1f, -20.0, 0.2)]
    [InlineData(4000f, 0.1f, -16.7, 0.2)]
    [InlineData(40f, 0.1f, -26.3, 0.2)]
    public void A_steady_tone_reads_as_the_standard_says(float hz, float amplitude, double lufs, double within)
    {
        var s = Tone(hz, amplitude, 5f);
        var meter = new Loudness(s, s, Rate);
        Assert.InRange(meter.Integrated(0, 50), lufs - within, lufs + within);
        Assert.InRange(meter.ShortTerm(50), lufs - within, lufs + within);
    }

    [Fact]
    public void Silence_and_quiet_stretches_are_gated_out_of_the_integrated_reading()
    {
        var s = Tone(997f, 0.1f, 10f).Concat(new float[Rate * 10]).Concat(Tone(997f, 0.001f, 5f)).ToArray();
        var meter = new Loudness(s, s, Rate);
        Assert.InRange(meter.Integrated(0, 250), -20.2, -19.8);
        Assert.True(meter.ShortTerm(200) < -69, "silence reads above -70 LUFS");
    }
}
