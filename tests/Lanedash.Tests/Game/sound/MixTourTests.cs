using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.Sound;
using Lanedash.Tests.Support;
using Xunit.Abstractions;

namespace Lanedash.Tests.Game.Sound;

/// <summary>
/// The tour of the game a player makes (the menu, a drive, a pause, the crash panel, the
/// complete panel) rendered offline with the player's volumes as they come, and where each part
/// of it begins and ends.
/// </summary>
public sealed class MixTour
{
    public const int Rate = OfflineMix.Rate;

    public MixTour()
    {
        var sections = new List<(string Name, int From, int To)>();
        var songs = new List<string?>();
        string? current = null, playing = null;
        int since = 0;
        Mix = OfflineMix.Play(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Support", "scripts", "mix-tour.txt")), "{}", seed: 1, offline: true, afterFrame: (engine, sample) =>
        {
            string? now = Section(engine);
            if (now != current)
            {
                if (current is not null)
                {
                    sections.Add((current, since, sample));
                    songs.Add(playing);
                }
                (current, since) = (now, sample);
            }
            playing = MusicPlayer.For(engine.Audio).Current?.Name;
        });
        if (current is not null)
        {
            sections.Add((current, since, Mix.Left.Length));
            songs.Add(playing);
        }
        Sections = sections;
        SongAtEnd = songs;
        Meter = new Loudness(Mix.Left, Mix.Right, Rate);
        if (Environment.GetEnvironmentVariable("LANEDASH_SOUND_DUMP") is { Length: > 0 } dir) Mix.Save(Path.Combine(dir, "tour.raw"));
    }

    public OfflineMix Mix { get; }
    public Loudness Meter { get; }
    public List<(string Name, int From, int To)> Sections { get; }

    /// <summary>The song playing as each section ended.</summary>
    public List<string?> SongAtEnd { get; }

    /// <summary>What the player is in: the menu, driving, the pause, a result panel; null between them (loads, the briefing, the lights).</summary>
    private static string? Section(GameEngine engine)
    {
        if (engine.Scenes.Active?.Name == "Menu") return "menu";
        var gm = GameManager.instance;
        if (gm is null || engine.Scenes.Active?.Name != "GamePlay") return null;
        if (gm.levelCompleteMenu.ActiveInHierarchy) return "complete panel";
        if (gm.levelFailMenu.ActiveInHierarchy) return "crash panel";
        if (gm.pauseMenu.ActiveInHierarchy) return "pause";
        var car = LevelManager.instance?.Player?.GetComponent<Lanedash.Platform.Vehicle.CarController>();
        return car is { SpeedKmh: > 60f, Crashed: false } ? "drive" : null;
    }
}

/// <summary>
/// The mix has targets, in loudness as a broadcast meter reads it: the menus, the panels and the
/// pause with their music at -20 LUFS, driving at -18, each within 2 LU every moment (short-term,
/// over 3 s), and no part more than 6 LU from the next one a player moves to.
/// </summary>
public sealed class MixTourTests(MixTour tour, ITestOutputHelper output) : IClassFixture<MixTour>
{
    private const int Rate = MixTour.Rate;

    /// <summary>A result panel is judged once its sting has played and the music it leads to has come in.</summary>
    private static double Settle(string name) => name.EndsWith("panel", StringComparison.Ordinal) ? 4.0 : 0.5;

    private static double Target(string name) => name == "drive" ? -18 : -20;

    [Fact]
    public void The_tour_meets_each_part_a_player_moves_through()
    {
        output.WriteLine(string.Join("\n", tour.Sections.Select(s => $"{s.Name}: {s.From / (double)Rate:0.0} s to {s.To / (double)Rate:0.0} s")));
        foreach (var name in new[] { "menu", "drive", "pause", "crash panel", "complete panel" })
            Assert.Contains(tour.Sections, s => s.Name == name && s.To - s.From > Rate * (Settle(name) + 4));
    }

    [Fact]
    public void A_result_panel_leads_from_the_world_s_music_into_the_menu_s()
    {
        for (int i = 0; i < tour.Sections.Count; i++)
        {
            var name = tour.Sections[i].Name;
            output.WriteLine($"{name}: {tour.SongAtEnd[i]} playing at its end");
            string expected = name.EndsWith("panel", StringComparison.Ordinal) || name == "menu" ? Songs.Menu.Name : Songs.Snow.Name;
            Assert.Equal(expected, tour.SongAtEnd[i]);
        }
    }

    [Fact]
    public void Every_part_sits_within_2_LU_of_its_target_from_moment_to_moment()
    {
        var misses = new List<string>();
        foreach (var (name, from, to) in Parts())
        {
            var readings = tour.Meter.ShortTerms(tour.Meter.BlockOf(from) + 30, tour.Meter.BlockOf(to)).ToList();
            double integrated = tour.Meter.Integrated(tour.Meter.BlockOf(from), tour.Meter.BlockOf(to));
            output.WriteLine($"{name} from {from / (double)Rate:0.0} s: {integrated:0.0} LUFS integrated, short-term {readings.Min():0.0} to {readings.Max():0.0}");
            if (readings.Min() < Target(name) - 2 || readings.Max() > Target(name) + 2)
                misses.Add($"{name} at {from / (double)Rate:0.0} s: short-term {readings.Min():0.0} to {readings.Max():0.0} LUFS, the target {Target(name)}");
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    [Fact]
    public void No_part_is_more_than_6_LU_from_the_next()
    {
        var levels = Parts().Select(p => (p.Name, Lufs: tour.Meter.Integrated(tour.Meter.BlockOf(p.From), tour.Meter.BlockOf(p.To)))).ToList();
        for (int i = 1; i < levels.Count; i++)
            Assert.True(Math.Abs(levels[i].Lufs - levels[i - 1].Lufs) <= 6, $"{levels[i - 1].Name} {levels[i - 1].Lufs:0.0} LUFS, then {levels[i].Name} {levels[i].Lufs:0.0} LUFS");
    }

    /// <summary>Each part from once it has settled, long enough to be judged.</summary>
    private IEnumerable<(string Name, int From, int To)> Parts() =>
        tour.Sections.Select(s => (s.Name, From: s.From + (int)(Settle(s.Name) * Rate), s.To)).Where(s => s.To - s.From > Rate * 4);
}
