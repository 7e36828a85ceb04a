using Lanedash.Engine;
using Lanedash.Game.Sound;
using Lanedash.Tests.Support;
using Xunit.Abstractions;
using static Lanedash.Tests.Support.SoundMeasures;

namespace Lanedash.Tests.Game.Sound;

/// <summary>The music as a player lives with it: loops over a minute long whose sections differ, and songs that change without a gap.</summary>
public sealed class MusicTests(ITestOutputHelper output)
{
    private const int Rate = 22050;

    public static TheoryData<string> SongNames => new() { Songs.Menu.Name, Songs.Snow.Name, Songs.Forest.Name, Songs.Desert.Name };

    private static Song Named(string name) => new[] { Songs.Menu, Songs.Snow, Songs.Forest, Songs.Desert }.First(s => s.Name == name);

    private static float[] Render(Song song, float seconds)
    {
        var player = new MusicPlayer();
        player.Play(new AudioMixer(), song);
        var left = new float[(int)(seconds * Rate)];
        player.Render(left, new float[left.Length], Rate);
        return left;
    }

    /// <summary>
    /// The envelope of one whole loop (its level every 50 ms, in dB) compared with itself
    /// shifted round by every lag from 5 s up to the loop's length less 5 s (shorter lags meet the beat of the bar, which every song keeps): a loop that repeats
    /// inside itself (as a 10 s loop in a minute of music does) matches itself closely at that
    /// lag; one whose sections differ matches only at the whole loop.
    /// </summary>
    [Theory]
    [MemberData(nameof(SongNames))]
    public void A_loop_lasts_over_a_minute_and_nothing_shorter_repeats_in_it(string name)
    {
        var song = Named(name);
        Assert.True(song.Seconds >= 60f, $"{name} loops every {song.Seconds:0.0} s");
        var (r, at) = WorstRepeat(song);
        output.WriteLine($"{name}: {song.Seconds:0.0} s; highest envelope correlation {r:0.00} at {at:0.0} s");
        Assert.True(r < 0.9, $"{name} repeats after {at:0.0} s: envelope correlation {r:0.00}");
    }

    [Fact]
    public void A_ten_second_phrase_played_over_and_over_is_caught_as_a_repeat()
    {
        // Four bars of the menu's first section, played seven times: a minute of one phrase.
        var part = Songs.Menu.Parts[0];
        var phrase = new SongPart { Chords = part.Chords[..4], Kick = part.Kick, Snare = part.Snare, Hat = part.Hat, Bass = part.Bass, Lead = part.Lead };
        var song = new Song { Name = "Phrase", Bpm = Songs.Menu.Bpm, Parts = [phrase], Order = [0, 0, 0, 0, 0, 0, 0], LeadTone = LeadTone.Bell, LeadLevel = 0.35f };
        var (r, at) = WorstRepeat(song);
        output.WriteLine($"one phrase over and over: {song.Seconds:0.0} s; highest envelope correlation {r:0.00} at {at:0.0} s");
        Assert.True(r > 0.9, $"the repeat every 10 s is not seen: {r:0.00} at {at:0.0} s");
    }

    /// <summary>The highest correlation of a loop's envelope with itself shifted, and the shift (s).</summary>
    private static (double R, double At) WorstRepeat(Song song)
    {
        var s = Render(song, song.Seconds);
        int window = Rate / 20, n = s.Length / window;
        var envelope = Enumerable.Range(0, n).Select(k => Db(Rms(s, k * window, window))).ToArray();
        double mean = envelope.Average();
        for (int k = 0; k < n; k++) envelope[k] -= mean;
        double energy = envelope.Sum(e => e * e);
        double Correlation(int lag) => Enumerable.Range(0, n).Sum(k => envelope[k] * envelope[(k + lag) % n]) / energy;
        var worst = Enumerable.Range(100, n - 200).Select(lag => (Lag: lag, R: Correlation(lag))).MaxBy(l => l.R);
        return (worst.R, worst.Lag / 20.0);
    }

    [Theory]
    [MemberData(nameof(SongNames))]
    public void Every_section_is_as_loud_as_the_loop_within_1_5_LU(string name)
    {
        // Sections change what plays, not how loud the music is: the menus and the drive keep their level through them.
        var song = Named(name);
        var s = Render(song, song.Seconds);
        var meter = new Loudness(s, s, Rate);
        double whole = meter.Integrated(0, meter.BlockOf(s.Length));
        int bar = 0;
        double barSamples = s.Length / (double)song.Bars;
        var offsets = new List<double>();
        foreach (int p in song.Order)
        {
            int bars = song.Parts[p].Chords.Length;
            double level = meter.Integrated(meter.BlockOf((int)(bar * barSamples)), meter.BlockOf((int)((bar + bars) * barSamples)));
            offsets.Add(level - whole);
            bar += bars;
        }
        output.WriteLine($"{name}: {whole:0.0} LUFS; sections {string.Join(" ", offsets.Select(o => o.ToString("+0.0;-0.0", System.Globalization.CultureInfo.InvariantCulture)))} LU");
        Assert.All(offsets, o => Assert.InRange(o, -1.5, 1.5));
    }

    [Fact]
    public void A_new_song_crossfades_over_the_old_without_a_dip()
    {
        var player = new MusicPlayer();
        var mixer = new AudioMixer();
        player.Play(mixer, Songs.Menu);
        var first = new float[Rate * 4];
        player.Render(first, new float[first.Length], Rate);
        player.Play(mixer, Songs.Snow);
        var change = new float[Rate * 4];
        var right = new float[256];
        for (int at = 0; at < change.Length; at += 256) player.Render(change.AsSpan(at, Math.Min(256, change.Length - at)), right, Rate);
        Assert.Same(Songs.Snow, player.Current);
        double before = Db(Rms(first, Rate * 2, Rate * 2));
        // Through the crossfade, a quarter of a second at a time.
        var quarters = Enumerable.Range(0, 12).Select(k => Db(Rms(change, k * Rate / 4, Rate / 4))).ToArray();
        output.WriteLine($"before {before:0.0} dB; through the change {string.Join(" ", quarters.Select(q => q.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.All(quarters, q => Assert.True(q > before - 9, $"a dip to {q:0.0} dB from {before:0.0} dB"));
    }
}
