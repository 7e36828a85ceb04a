using Lanedash.Game.Session;
using Lanedash.Game.Sound;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;
using Xunit.Abstractions;
using static Lanedash.Tests.Support.SoundMeasures;

namespace Lanedash.Tests.Game.Sound;

/// <summary>
/// The tyres' drive (a hard stop from 150 km/h, a quick lane change near 180 km/h, a swerve over
/// the shoulder into the barrier and the crashed car's slide) rendered offline without music,
/// with what the car told its road sound every frame; and the road sound alone, played again
/// from those same figures, so the squeal can be judged with nothing else over it.
/// </summary>
public sealed class TyreDrive
{
    public const int Rate = OfflineMix.Rate;
    public const int PerFrame = Rate / 60;

    public TyreDrive()
    {
        var frames = new List<Frame>();
        Mix = OfflineMix.Play(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Support", "scripts", "tyre-drive.txt")), "{\"musicVolume\": 0}", seed: 1, offline: true, afterFrame: (_, sample) =>
        {
            var car = LevelManager.instance?.Player?.GetComponent<CarController>();
            var road = car?.GameObject.GetComponent<CarAudio>()?.Road;
            if (car is null || road is null) return;
            frames.Add(new Frame(sample, car.SpeedKmh, road.Speed, road.Slip, road.Verge, car.Crashed, car.Brake));
        });
        Frames = frames;
        // The road sound alone, fed frame by frame what the car fed it in the drive.
        Road = new float[Mix.Left.Length];
        var sound = new RoadSound();
        var right = new float[PerFrame];
        foreach (var f in frames)
        {
            if (f.Sample + PerFrame > Road.Length) break;
            (sound.Speed, sound.Slip, sound.Verge) = (f.Speed, f.Slip, f.Verge);
            sound.Render(Road.AsSpan(f.Sample, PerFrame), right, Rate);
        }
        if (Environment.GetEnvironmentVariable("LANEDASH_SOUND_DUMP") is { Length: > 0 } dir) Mix.Save(Path.Combine(dir, "tyres.raw"));
    }

    public OfflineMix Mix { get; }
    public float[] Road { get; }
    public List<Frame> Frames { get; }

    public sealed record Frame(int Sample, float Kmh, float Speed, float Slip, float Verge, bool Crashed, float Brake);

    /// <summary>Each stretch of frames with the tyres sliding: its first frame, its last, and how hard it slid at most.</summary>
    public List<(int From, int To, float Peak)> Slides()
    {
        var slides = new List<(int, int, float)>();
        int start = -1;
        float peak = 0f;
        for (int i = 0; i < Frames.Count; i++)
        {
            bool sliding = Frames[i].Slip > 0f;
            if (sliding && start < 0) (start, peak) = (i, 0f);
            if (sliding) peak = MathF.Max(peak, Frames[i].Slip);
            if (!sliding && start >= 0)
            {
                slides.Add((start, i - 1, peak));
                start = -1;
            }
        }
        return slides;
    }
}

/// <summary>The squeal follows the tyres' slip: louder in its band the harder they slide, and gone soon after they grip.</summary>
public sealed class TyreSoundTests(TyreDrive drive, ITestOutputHelper output) : IClassFixture<TyreDrive>
{
    private const int Rate = TyreDrive.Rate;

    /// <summary>Where the squeal sits: around 2 kHz, above the engine's body and below the wind's hiss.</summary>
    private const float BandHz = 2100f, BandQ = 1.5f;

    /// <summary>The squeal's upper band, around 4.6 kHz.</summary>
    private const float UpperHz = 4600f;

    private static int Ms(double ms) => (int)(ms * Rate / 1000);

    [Fact]
    public void The_drive_slides_three_times_hard_stop_lane_change_and_crash()
    {
        var slides = drive.Slides();
        foreach (var (from, to, peak) in slides)
            output.WriteLine($"slide {drive.Frames[from].Sample / (double)Rate:0.00} s to {drive.Frames[to].Sample / (double)Rate:0.00} s at {drive.Frames[from].Kmh:0} km/h, slip up to {peak:0.00}");
        Assert.Equal(3, slides.Count);
        Assert.InRange(drive.Frames[slides[0].From].Kmh, 135f, 170f);
        Assert.InRange(drive.Frames[slides[1].From].Kmh, 165f, 195f);
        Assert.True(drive.Frames[slides[2].To].Crashed, "the last slide is not the crashed car's");
        Assert.Contains(drive.Frames, f => f.Verge >= 1f);
    }

    [Fact]
    public void The_squeal_band_rises_with_the_slip()
    {
        // Every frame's energy in the band, grouped by how hard the tyres slid in it.
        var band = Band(drive.Road, BandHz, BandQ, Rate);
        var groups = new[] { (0f, 0.001f), (0.1f, 0.4f), (0.4f, 0.7f), (0.7f, 1.01f) };
        var levels = new double[groups.Length];
        for (int g = 0; g < groups.Length; g++)
        {
            var (lo, hi) = groups[g];
            // The frames at highway speed, so the road's own roar is alike across the groups; each read a frame late, as the sound follows.
            var energy = drive.Frames.Where(f => f.Slip >= lo && f.Slip < hi && f.Kmh > 40f && f.Verge == 0f)
                .Select(f => Rms(band, f.Sample + TyreDrive.PerFrame, TyreDrive.PerFrame)).ToList();
            Assert.True(energy.Count >= 5, $"only {energy.Count} frames slid between {lo} and {hi}");
            levels[g] = Db(Math.Sqrt(energy.Average(e => e * e)));
            output.WriteLine($"slip {lo:0.0} to {hi:0.0}: {levels[g]:0.0} dB in the band over {energy.Count} frames");
        }
        Assert.True(levels[1] > levels[0] + 6, $"a light slide {levels[1]:0.0} dB, rolling {levels[0]:0.0} dB");
        for (int g = 2; g < levels.Length; g++) Assert.True(levels[g] > levels[g - 1] + 2, $"slip group {g}: {levels[g]:0.0} dB after {levels[g - 1]:0.0} dB");
    }

    [Fact]
    public void Each_squeal_ends_within_300_ms_of_its_slide()
    {
        var band = Band(drive.Road, BandHz, BandQ, Rate);
        foreach (var (from, to, peak) in drive.Slides())
        {
            int end = drive.Frames[to].Sample + TyreDrive.PerFrame;
            double loudest = Enumerable.Range(from, to - from + 1).Max(i => Rms(band, drive.Frames[i].Sample, TyreDrive.PerFrame));
            // What the road makes once the tyres grip again, from half a second after.
            double after = Rms(band, end + Ms(500), Ms(300));
            double at300 = Rms(band, end + Ms(300), Ms(50));
            output.WriteLine($"slide ending {end / (double)Rate:0.00} s: {Db(loudest):0.0} dB at its loudest, {Db(at300):0.0} dB 300 ms after, {Db(after):0.0} dB later");
            Assert.True(Db(loudest) > Db(after) + 10, $"the slide ending at {end / (double)Rate:0.00} s never squealed: {Db(loudest):0.0} dB, {Db(after):0.0} dB after");
            // Back to what the road makes alone, or (the car come to rest, the road silent) 40 dB under the squeal.
            Assert.True(Db(at300) < Math.Max(Db(after) + 1.5, Db(loudest) - 40), $"300 ms after the slide ending at {end / (double)Rate:0.00} s the band is at {Db(at300):0.0} dB, the road alone {Db(after):0.0} dB");
        }
    }

    [Fact]
    public void The_hard_stop_squeals_in_the_mix_as_the_brakes_bite_and_fades_as_the_car_slows()
    {
        var (from, to, _) = drive.Slides()[0];
        var mono = drive.Mix.Mono();
        // In the mix the squeal is judged by its upper band, where a car at full throttle has little.
        var band = Band(mono, UpperHz, BandQ, Rate);
        int bite = drive.Frames[from].Sample;
        double before = Db(Rms(band, bite - Ms(300), Ms(300)));
        double braking = Db(Rms(band, bite + Ms(100), Ms(300)));
        // Halfway through the stop the car goes half as fast and the squeal is lower.
        int half = drive.Frames.First(f => f.Sample > bite && f.Kmh < drive.Frames[from].Kmh * 0.4f).Sample;
        double slower = Db(Rms(band, half, Ms(300)));
        var road = Band(drive.Road, UpperHz, BandQ, Rate);
        output.WriteLine($"before {before:0.0} dB, braking {braking:0.0} dB, slower {slower:0.0} dB; road alone {Db(Rms(road, bite - Ms(300), Ms(300))):0.0}, {Db(Rms(road, bite + Ms(100), Ms(300))):0.0}, {Db(Rms(road, half, Ms(300))):0.0}");
        Assert.True(braking > before + 6, $"before {before:0.0} dB, braking {braking:0.0} dB");
        Assert.True(slower < braking - 2, $"braking {braking:0.0} dB, slower {slower:0.0} dB");
    }

    [Fact]
    public void Leaving_the_lanes_drums_on_the_strips_below_200_Hz()
    {
        var low = Band(drive.Road, 140f, 0.8f, Rate);
        // The road sound alone: the crashed car sliding over the shoulder, still fast.
        var onVerge = drive.Frames.Where(f => f.Verge >= 1f && f.Speed > 10f).ToList();
        Assert.NotEmpty(onVerge);
        var f = onVerge[0];
        // A moment earlier, faster, on the lanes and before the swerve began to slide.
        var before = drive.Frames.Last(b => b.Sample < onVerge[0].Sample && b.Verge == 0f && b.Slip == 0f && !b.Crashed);
        double strips = Db(Rms(low, f.Sample, TyreDrive.PerFrame * 2)), lanes = Db(Rms(low, before.Sample, TyreDrive.PerFrame * 2));
        output.WriteLine($"on the lanes {lanes:0.0} dB, on the strips {strips:0.0} dB below 200 Hz");
        Assert.True(strips > lanes + 6, $"on the lanes {lanes:0.0} dB, on the strips {strips:0.0} dB");
    }
}
