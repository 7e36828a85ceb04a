using Lanedash.Engine;

namespace Lanedash.Tests.Support;

/// <summary>Measures taken on rendered samples: loudness, energy in a band, the pitch, runs of silence.</summary>
public static class SoundMeasures
{
    public static double Db(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-10));

    /// <summary>Root mean square of <paramref name="s"/> from sample <paramref name="from"/> for <paramref name="count"/> samples.</summary>
    public static double Rms(float[] s, int from, int count)
    {
        from = Math.Clamp(from, 0, s.Length);
        int to = Math.Clamp(from + count, 0, s.Length);
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * (double)s[i];
        return to > from ? Math.Sqrt(sum / (to - from)) : 0;
    }

    /// <summary>The signal through a band filter around <paramref name="hz"/> (sharper with a higher <paramref name="q"/>).</summary>
    public static float[] Band(float[] s, float hz, float q, int rate)
    {
        var filter = new Filter();
        filter.Set(hz, q, rate);
        var o = new float[s.Length];
        for (int i = 0; i < s.Length; i++) o[i] = filter.Process(s[i]);
        return o;
    }

    /// <summary>
    /// The pitch of the window starting at <paramref name="from"/> by autocorrelation: the
    /// shortest lag whose correlation is near the best, so a period is not taken for two.
    /// </summary>
    public static double Fundamental(float[] s, int from, int window, int rate, double minHz = 25, double maxHz = 300)
    {
        int minLag = (int)(rate / maxHz), maxLag = (int)(rate / minHz);
        var r = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0, e1 = 0, e2 = 0;
            for (int i = from; i < from + window && i + lag < s.Length; i++)
            {
                sum += s[i] * (double)s[i + lag];
                e1 += s[i] * (double)s[i];
                e2 += s[i + lag] * (double)s[i + lag];
            }
            r[lag] = sum / Math.Sqrt(Math.Max(1e-20, e1 * e2));
            best = Math.Max(best, r[lag]);
        }
        int pick = 0;
        for (int lag = minLag + 1; lag < maxLag && pick == 0; lag++)
            if (r[lag] >= 0.8 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1]) pick = lag;
        // A period read as two: half the lag correlates nearly as well.
        while (pick / 2 > minLag)
        {
            int half = pick / 2;
            int h = r[half - 1] > r[half] ? half - 1 : r[half + 1] > r[half] ? half + 1 : half;
            if (r[h] < 0.6 * r[pick]) break;
            pick = h;
        }
        if (pick > 0) return rate / (double)pick;
        return 0;
    }

    /// <summary>The longest run of samples that are exactly zero in both channels, between two samples.</summary>
    public static (int Length, int At) LongestSilence(float[] left, float[] right, int from, int to)
    {
        int best = 0, at = -1, run = 0;
        for (int i = from; i < to; i++)
        {
            if (left[i] == 0f && right[i] == 0f) run++;
            else run = 0;
            if (run > best) (best, at) = (run, i - run + 1);
        }
        return (best, at);
    }
}
