namespace Lanedash.Tests.Support;

/// <summary>
/// Loudness as broadcast meters read it (ITU-R BS.1770): both channels through the K-weighting
/// (a high shelf of +4 dB above about 1.7 kHz, then a high-pass at 38 Hz), mean squares in
/// 100 ms blocks, short-term loudness over 3 s and integrated loudness over a stretch with the
/// absolute gate at -70 LUFS and the relative gate 10 LU under the ungated level.
/// </summary>
public sealed class Loudness
{
    public const double BlockSeconds = 0.1;

    private readonly double[] _blocks;

    public Loudness(float[] left, float[] right, int rate)
    {
        Rate = rate;
        int block = (int)(rate * BlockSeconds);
        _blocks = new double[left.Length / block];
        var l = KWeight(left, rate);
        var r = KWeight(right, rate);
        for (int b = 0; b < _blocks.Length; b++)
        {
            double sum = 0;
            for (int i = b * block; i < (b + 1) * block; i++) sum += l[i] * l[i] + r[i] * r[i];
            _blocks[b] = sum / block;
        }
    }

    public int Rate { get; }

    /// <summary>The block a sample falls in.</summary>
    public int BlockOf(int sample) => (int)(sample / (Rate * BlockSeconds));

    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-12));

    /// <summary>Momentary loudness of the 400 ms ending at <paramref name="block"/> (exclusive).</summary>
    public double Momentary(int block) => Lufs(Mean(block - 4, block));

    /// <summary>Short-term loudness of the 3 s ending at <paramref name="block"/> (exclusive).</summary>
    public double ShortTerm(int block) => Lufs(Mean(block - 30, block));

    /// <summary>Integrated loudness of the blocks from <paramref name="from"/> to <paramref name="to"/>, gated as the standard gates it.</summary>
    public double Integrated(int from, int to)
    {
        // 400 ms gating windows stepping 100 ms.
        var windows = new List<double>();
        for (int b = Math.Max(0, from); b + 4 <= Math.Min(to, _blocks.Length); b++) windows.Add(Mean(b, b + 4));
        var loud = windows.Where(w => Lufs(w) > -70).ToList();
        if (loud.Count == 0) return -70;
        double relative = Lufs(loud.Average()) - 10;
        var kept = loud.Where(w => Lufs(w) > relative).ToList();
        return Lufs(kept.Average());
    }

    /// <summary>The short-term readings, one a block, from <paramref name="from"/> (3 s in at least) to <paramref name="to"/>.</summary>
    public IEnumerable<double> ShortTerms(int from, int to)
    {
        for (int b = Math.Max(from, 30); b <= Math.Min(to, _blocks.Length); b++) yield return ShortTerm(b);
    }

    private double Mean(int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(_blocks.Length, to);
        double sum = 0;
        for (int b = from; b < to; b++) sum += _blocks[b];
        return to > from ? sum / (to - from) : 0;
    }

    private static double[] KWeight(float[] s, int rate)
    {
        // The head's high shelf, then the low cut: the standard's two stages, made for any rate.
        var shelved = Biquad(Array.ConvertAll(s, v => (double)v), Shelf(rate));
        return Biquad(shelved, HighPass(rate));
    }

    private static double[] Biquad(double[] x, (double[] B, double[] A) f)
    {
        var (b, a) = f;
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b[0] * x[i] + b[1] * x1 + b[2] * x2 - a[1] * y1 - a[2] * y2;
            (x2, x1, y2, y1) = (x1, x[i], y1, v);
            y[i] = v;
        }
        return y;
    }

    // The two stages from their analogue prototypes: at 48 kHz they give the standard's own coefficients.
    private static (double[] B, double[] A) Shelf(int rate)
    {
        const double gain = 3.999843853973347, q = 0.7071752369554196, fc = 1681.974450955533;
        double k = Math.Tan(Math.PI * fc / rate), vh = Math.Pow(10, gain / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return ([(vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0], [1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0]);
    }

    private static (double[] B, double[] A) HighPass(int rate)
    {
        const double q = 0.5003270373253953, fc = 38.13547087613982;
        double k = Math.Tan(Math.PI * fc / rate), a0 = 1 + k / q + k * k;
        return ([1, -2, 1], [1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0]);
    }
}
