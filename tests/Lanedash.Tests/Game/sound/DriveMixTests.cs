using Lanedash.Game.Sound;
using Xunit.Abstractions;
using static Lanedash.Tests.Support.SoundMeasures;

namespace Lanedash.Tests.Game.Sound;

/// <summary>The scripted drive rendered twice: as a player hears it, and with the music off so the driving sounds stand alone.</summary>
public sealed class DriveRenders
{
    // A seed whose traffic leaves the lane changes clear, so the drive ends at the barrier.
    private const int Seed = 4;

    public DriveRenders()
    {
        Full = ScriptedDrive.Render("{}", Seed);
        NoMusic = ScriptedDrive.Render("{\"musicVolume\": 0}", Seed);
        // To listen, or to draw a spectrogram: LANEDASH_SOUND_DUMP=DIR writes both as raw 32-bit float stereo at 44.1 kHz.
        if (Environment.GetEnvironmentVariable("LANEDASH_SOUND_DUMP") is { Length: > 0 } dir)
        {
            Full.Save(Path.Combine(dir, "drive.raw"));
            NoMusic.Save(Path.Combine(dir, "drive-no-music.raw"));
        }
    }

    public ScriptedDrive Full { get; }
    public ScriptedDrive NoMusic { get; }
}

/// <summary>
/// The mix of a whole drive, rendered offline through the engine's mixer with no device, and
/// checked on its samples: it never drops to silence inside a sound, the engine's pitch follows
/// the gearbox, every event is heard at once, the pause fades the driving sounds, the level
/// sits where it should and nothing reaches full scale.
/// </summary>
public sealed class DriveMixTests(DriveRenders drive, ITestOutputHelper output) : IClassFixture<DriveRenders>
{
    private const int Rate = ScriptedDrive.Rate;
    private static int Ms(double ms) => (int)(ms * Rate / 1000);

    [Fact]
    public void The_drive_meets_every_event()
    {
        foreach (var name in new[] { "countdown", "go", "gas", "gear change", "lane change", "braking", "coin", "star", "pause", "resume", "crash" })
            Assert.True(drive.Full.Named(name).Any(), $"the drive never had a {name}: {string.Join(", ", drive.Full.Events)}");
    }

    [Fact]
    public void No_run_of_exact_zeros_falls_inside_the_sound()
    {
        var d = drive.Full;
        // The run's sound fades in over its first second and a half; by the start lights it plays in full.
        int first = d.Named("countdown").First().Sample;
        var (length, at) = LongestSilence(d.Left, d.Right, first, d.Left.Length);
        Assert.True(length < 3, $"{length} zero samples at {at / (double)Rate:0.000} s");
    }

    [Fact]
    public void No_sample_reaches_full_scale()
    {
        foreach (var d in new[] { drive.Full, drive.NoMusic })
        {
            float peak = 0f;
            for (int i = 0; i < d.Left.Length; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(d.Left[i]), MathF.Abs(d.Right[i])));
            output.WriteLine($"peak {peak:0.000}");
            Assert.InRange(peak, 0.05f, 0.99f);
        }
    }

    [Fact]
    public void The_driving_mix_sits_between_minus_23_and_minus_14_dBFS()
    {
        var d = drive.Full;
        int from = d.Named("gas").First().Sample + Ms(1500);
        int to = d.Named("braking").First().Sample;
        double db = Db(Rms(d.Mono(), from, to - from));
        output.WriteLine($"driving mix {db:0.0} dBFS RMS over {(to - from) / (double)Rate:0.0} s; without music {Db(Rms(drive.NoMusic.Mono(), from, to - from)):0.0}");
        Assert.InRange(db, -23, -14);
    }

    [Fact]
    public void The_engine_pitch_rises_within_a_gear_and_drops_at_each_change()
    {
        var d = drive.NoMusic;
        var mono = d.Mono();
        // The changes under full throttle, each judged where no chime rings over it.
        var loud = Loud(d);
        bool Clear(int at) => !loud.Any(s => s > at - Ms(600) && s < at + Ms(100));
        var shifts = d.Named("gear change").Select(e => e.Sample).Where(s => s < d.Named("braking").First().Sample).ToList();
        Assert.True(shifts.Count >= 3, $"only {shifts.Count} gear changes before the braking");
        Assert.True(shifts.Count(s => Clear(s - Ms(80)) && Clear(s + Ms(320))) >= 2, "fewer than two gear changes stand clear of the chimes");
        const int window = 2048;
        // The pitch is looked for within an octave around the firing rate of the gearbox's revs
        // (so a period is never read as two), then must land within 8 % of it.
        double Pitch(int at)
        {
            double expected = EngineSound.FiringHz(RevsAt(d, at));
            var readings = new[] { -40, 0, 40 }.Select(o => Fundamental(mono, at + Ms(o) - window / 2, window, Rate, expected * 0.7, expected * 1.4)).Order().ToArray();
            double pitch = readings[1];
            Assert.True(Math.Abs(pitch - expected) < expected * 0.08, $"at {at / (double)Rate:0.00} s the pitch is {pitch:0} Hz, the revs fire at {expected:0} Hz");
            return pitch;
        }
        for (int k = 0; k < shifts.Count; k++)
        {
            if (!Clear(shifts[k] - Ms(80)) || !Clear(shifts[k] + Ms(320))) continue;
            double before = Pitch(shifts[k] - Ms(80)), after = Pitch(shifts[k] + Ms(320));
            output.WriteLine($"change {k + 1} at {shifts[k] / (double)Rate:0.00} s: {before:0} Hz -> {after:0} Hz");
            Assert.True(after < before * 0.85, $"change {k + 1}: {before:0} Hz before, {after:0} Hz after");
            if (k + 1 < shifts.Count && Clear(shifts[k + 1] - Ms(80)))
            {
                double late = Pitch(shifts[k + 1] - Ms(80));
                Assert.True(late > after * 1.1, $"gear {k + 2}: {after:0} Hz early, {late:0} Hz late");
            }
        }
    }

    /// <summary>Where the events that make a sound of their own begin (the pause and the resume: their panel's sweep).</summary>
    private static List<int> Loud(ScriptedDrive d) =>
        d.Events.Where(e => e.Name is "coin" or "star" or "crash" or "countdown" or "go" or "braking" or "lane change" or "pause" or "resume").Select(e => e.Sample).ToList();

    private static float RevsAt(ScriptedDrive d, int sample) => d.Revs.Last(r => r.Sample <= sample).Rpm;

    /// <summary>Each event with the band its sound fills: the tones of the lights and chimes, the screech, the engine's body, the crash's thump.</summary>
    public static TheoryData<string, float, float> Events => new()
    {
        { "countdown", 587.3f, 6f },
        { "go", 1174.7f, 6f },
        { "gas", 150f, 0.7f },
        { "lane change", 2100f, 1.5f },
        { "braking", 2100f, 1.5f },
        { "coin", 1318.5f, 6f },
        { "star", 2093f, 6f },
        { "crash", 90f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_puts_energy_into_the_mix_within_50_ms_of_its_frame(string name, float hz, float q)
    {
        // The engine's answer to the throttle is a driving sound; it is heard on the driving sounds alone, under no music.
        var d = name == "gas" ? drive.NoMusic : drive.Full;
        var band = Band(d.Mono(), hz, q, Rate);
        // A chime straight after another of its kind is judged with the first.
        // An event in the tail of another sound (a chime, the crash) is judged only when it stands clear of it.
        var loud = Loud(d);
        var judged = d.Named(name).Where(e => !loud.Any(s => s < e.Sample && e.Sample - s < Ms(400))).ToList();
        // The throttle is judged where it starts the car, over the engine alone.
        if (name == "gas") judged = judged.Take(1).ToList();
        Assert.NotEmpty(judged);
        foreach (var e in judged)
        {
            double before = Rms(band, e.Sample - Ms(50), Ms(50)), after = Rms(band, e.Sample, Ms(50));
            output.WriteLine($"{name} at {e.Sample / (double)Rate:0.000} s: {Db(before):0.0} -> {Db(after):0.0} dB around {hz} Hz");
            // At least 2 dB more in the band than just before.
            Assert.True(after > before * 1.26, $"{name} at {e.Sample / (double)Rate:0.000} s: {Db(before):0.0} dB before, {Db(after):0.0} dB in the 50 ms after");
        }
    }

    [Fact]
    public void A_car_passed_close_whooshes_on_its_own_side()
    {
        var d = drive.NoMusic;
        var loud = Loud(d);
        // The close ones (a car further off or slower to pass is quieter, as it should be).
        var passes = d.Events.Where(e => e.Name is "pass-by left" or "pass-by right" && !loud.Any(s => Math.Abs(s - e.Sample) < Ms(600))).ToList();
        Assert.True(passes.Count >= 2, $"only {passes.Count} pass-bys stand clear of other sounds: {string.Join(", ", d.Events)}");
        var left = Band(d.Left, 800f, 0.7f, Rate);
        var right = Band(d.Right, 800f, 0.7f, Rate);
        foreach (var e in passes)
        {
            double l = Rms(left, e.Sample, Ms(400)) / Rms(left, e.Sample - Ms(300), Ms(300));
            double r = Rms(right, e.Sample, Ms(400)) / Rms(right, e.Sample - Ms(300), Ms(300));
            output.WriteLine($"{e.Name} at {e.Sample / (double)Rate:0.00} s: left x{l:0.00}, right x{r:0.00}");
            Assert.True(Math.Max(l, r) > 1.26, $"{e.Name} at {e.Sample / (double)Rate:0.00} s was not heard: left x{l:0.00}, right x{r:0.00}");
            Assert.True(e.Name.EndsWith("left", StringComparison.Ordinal) ? l > r * 1.2 : r > l * 1.2, $"{e.Name} at {e.Sample / (double)Rate:0.00} s: left x{l:0.00}, right x{r:0.00}");
        }
    }

    [Fact]
    public void The_pause_lowers_the_driving_sounds_30_dB_within_200_ms_and_the_resume_brings_them_back()
    {
        var d = drive.NoMusic;
        var mono = d.Mono();
        int pause = d.Named("pause").First().Sample, resume = d.Named("resume").First().Sample;
        double driving = Rms(mono, pause - Ms(300), Ms(300));
        // The pause panel's own sweep (an interface sound) is over by 200 ms; the driving sounds must be gone by then too.
        double paused = Rms(mono, pause + Ms(200), Ms(300));
        double back = Rms(mono, resume + Ms(250), Ms(300));
        output.WriteLine($"driving {Db(driving):0.0} dB, paused {Db(paused):0.0} dB, resumed {Db(back):0.0} dB");
        Assert.True(Db(paused) <= Db(driving) - 30, $"driving {Db(driving):0.0} dB, paused {Db(paused):0.0} dB");
        Assert.True(Db(back) >= Db(driving) - 6, $"driving {Db(driving):0.0} dB, after the resume {Db(back):0.0} dB");
    }
}
