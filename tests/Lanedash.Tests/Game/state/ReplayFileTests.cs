/*
 * Checks the replay format and the folder in which replays are kept. The first test records frames
 * on a ReplayTape, sends the replay through ToBytes and FromBytes, and reads both tapes back. The
 * folder tests save runs through ReplayLibrary and check what Recent and Best return and which
 * files remain. Recording times are set by hand because the file names are built from them and
 * decide which run is oldest. The last test calls Beats directly, with one kept best run to
 * compare against.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Tests.Host;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.State;

/// <summary>The replay file: every kind of input survives the trip to disk, and the folder keeps what it should.</summary>
public class ReplayFileTests
{
    [Fact]
    public void Every_input_the_game_reads_comes_back_frame_for_frame()
    {
        // This is the state before the first frame. Left is held here but in none of the frames,
        // so a reader that let this state leak into them would fail the key comparison.
        var before = new InputState { PointerPosition = new(5, 6) };
        before.Keys[(int)Key.Left] = true;
        var frames = new List<(InputState Input, float Seconds, bool Focus)>();
        for (int i = 0; i < 40; i++)
        {
            // The inputs change at different rhythms: Up is off in each third frame, Escape is
            // down for one frame, and the last valid key index is down from frame 31 on. A mistake
            // in storing changes or the final key would show in one of them.
            var s = new InputState();
            s.Keys[(int)Key.Up] = i % 3 != 0;
            s.Keys[(int)Key.Escape] = i == 7;
            s.Keys[InputState.KeyCount - 1] = i > 30;
            s.PointerPosition = new Vector2(i * 11.5f, 720 - i);
            s.PrimaryButton = i is > 10 and < 14;
            s.SecondaryButton = i == 20;
            s.PointerDelta = i % 5 == 0 ? new Vector2(3, -2) : Vector2.Zero;
            s.Wheel = i == 9 ? -1.5f : 0f;
            // A touch exists in frames 16 to 18, with a new id each time, so the list goes from
            // empty to one entry and back to empty.
            if (i is > 15 and < 19) s.Touches.Add(new Touch(i, new(100 + i, 200), new(1, 0)));
            s.GamepadConnected = i > 2;
            s.GamepadA = i == 25;
            s.GamepadDpadDown = i == 26;
            s.LeftStick = new Vector2(MathF.Sin(i), 0.25f);
            s.RightTrigger = i / 40f;
            // Nearly all frame times differ slightly, frame 17 is a long one, and the focus is
            // away in frames 22 to 24.
            frames.Add((s, i == 17 ? 0.1f : 1 / 60f + i * 1e-5f, i is < 22 or > 24));
        }
        // The 40 frames exceed the capacity of 16, so the tape also has to grow without losing
        // what it already holds.
        var tape = new ReplayTape(before, focus: true, capacity: 16);
        foreach (var (input, seconds, focus) in frames) tape.Add(input, seconds, focus);
        var replay = ReplayCommandTests.Sample() with
        {
            Mode = 2,
            Car = 3,
            Autopilot = true,
            Seed = -77,
            StepRemainder = 0.0123,
            ScreenWidth = 1920,
            ScreenHeight = 1080,
            Tape = tape,
            Before = before,
            Path = [new(1, 2), new(3, 4)],
            Outcome = new ReplayOutcome(ReplayEnd.Failed, 39, 30, 123, 4567, 1.5f, 99f),
        };

        // FromBytes returns null and a reason when it cannot read the data. Throwing that reason
        // makes it the failure message of the test.
        var back = Replay.FromBytes(replay.ToBytes(), out string problem) ?? throw new InvalidOperationException(problem);
        Assert.Equal((2, 3, true, -77, 0.0123, 1920, 1080), (back.Mode, back.Car, back.Autopilot, back.Seed, back.StepRemainder, back.ScreenWidth, back.ScreenHeight));
        Assert.Equal(replay.Outcome, back.Outcome);
        Assert.Equal(replay.Path, back.Path);
        Assert.True(back.Before.Keys[(int)Key.Left]);
        Assert.Equal(new Vector2(5, 6), back.Before.PointerPosition);
        // Read both the tape as written and the tape as loaded.
        foreach (var reader in new[] { tape.Read(), back.Tape.Read() })
        {
            // One state object serves all the frames, so Next has to overwrite whatever the
            // previous frame left, such as the touch that ends after frame 18.
            var read = new InputState();
            foreach (var (input, seconds, focus) in frames)
            {
                Assert.True(reader.Next(read, out float s, out bool f));
                // The times are compared without tolerance, so storing them rounded would fail
                // here.
                Assert.Equal((seconds, focus), (s, f));
                Assert.Equal(input.Keys, read.Keys);
                Assert.Equal((input.PointerPosition, input.PrimaryButton, input.SecondaryButton, input.PointerDelta, input.Wheel),
                    (read.PointerPosition, read.PrimaryButton, read.SecondaryButton, read.PointerDelta, read.Wheel));
                Assert.Equal(input.Touches, read.Touches);
                Assert.Equal((input.GamepadConnected, input.GamepadA, input.GamepadDpadDown, input.LeftStick, input.RightTrigger),
                    (read.GamepadConnected, read.GamepadA, read.GamepadDpadDown, read.LeftStick, read.RightTrigger));
            }
            // After the last recorded frame Next must return false instead of repeating it.
            Assert.False(reader.Next(read, out _, out _));
        }
    }

    [Fact]
    public void The_folder_keeps_the_last_twenty_and_the_best_of_each_world_and_level()
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-replays-").FullName;
        var t0 = new DateTime(2026, 12, 24, 1, 0, 0, DateTimeKind.Utc);
        // Scores rise then fall: the best forest drive is the fifth.
        for (int i = 0; i < 24; i++)
            ReplayLibrary.Save(folder, ReplayCommandTests.Sample("forest", score: i < 5 ? 100 * (i + 1) : 50, recorded: t0.AddSeconds(i)));
        // This is the 25th run. With twenty kept, the runs of seconds 0 to 4 go, and the oldest
        // left is that of second 5, whose name contains 010005.
        ReplayLibrary.Save(folder, ReplayCommandTests.Sample("level-7", recorded: t0.AddSeconds(30)));

        var recent = ReplayLibrary.Recent(folder);
        Assert.Equal(ReplayLibrary.RecentKept, recent.Length);
        Assert.EndsWith("-level-7" + Replay.Extension, recent[^1], StringComparison.Ordinal);
        // The oldest went first.
        Assert.Contains("010005", recent[0], StringComparison.Ordinal);
        // The run with 500 points was recorded at second 4 and has already left the recent runs,
        // so the best must be kept separately from them.
        Assert.Equal(500, ReplayLibrary.Best(folder, "forest")!.Outcome.Score);
        Assert.NotNull(ReplayLibrary.Best(folder, "level-7"));
        Assert.Null(ReplayLibrary.Best(folder, "snow"));
        Assert.Empty(Directory.GetFiles(ReplayLibrary.FolderOf(folder), "*.tmp"));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Keeping_the_last_twenty_removes_only_the_runs_the_game_named_itself()
    {
        string data = Directory.CreateTempSubdirectory("lanedash-replays-").FullName;
        string folder = ReplayLibrary.FolderOf(data);
        Directory.CreateDirectory(folder);
        var mine = ReplayCommandTests.Sample("forest", score: 9999).ToBytes();
        // The player's own files, named to sort before the game's, and names close to the game's.
        string[] own = ["0-my-own-run.ldreplay", "1st-win.ldreplay", "best-ever.ldreplay", "20200101-000000-000-forest-copy.ldreplay",
            "20200101-000000-000-moon.ldreplay", "20200101-000000-00-snow.ldreplay", "20200101-000000-000-snow.ldreplay.bak"];
        // Each file holds a valid replay, so its name alone can tell the game that it is not one
        // of its own. The dates in 2020 sort before the new runs, which would make these files the
        // first to go if they were counted.
        foreach (string name in own) File.WriteAllBytes(Path.Combine(folder, name), mine);
        // A link under the game's own pattern, to a run kept elsewhere: neither counted nor followed.
        string elsewhere = Path.Combine(data, "kept-elsewhere.ldreplay");
        File.WriteAllBytes(elsewhere, mine);
        string linked = Path.Combine(folder, "20200101-000000-000-snow.ldreplay");
        if (!OperatingSystem.IsWindows()) File.CreateSymbolicLink(linked, elsewhere);

        var t0 = new DateTime(2026, 12, 24, 1, 0, 0, DateTimeKind.Utc);
        // With 25 saves and twenty kept, pruning must happen five times while the foreign files
        // are present.
        for (int i = 0; i < 25; i++) Assert.NotNull(ReplayLibrary.Save(data, ReplayCommandTests.Sample("snow", recorded: t0.AddSeconds(i))));

        foreach (string name in own) Assert.Equal(mine, File.ReadAllBytes(Path.Combine(folder, name)));
        Assert.Equal(mine, File.ReadAllBytes(elsewhere));
        if (!OperatingSystem.IsWindows()) Assert.Equal(elsewhere, new FileInfo(linked).LinkTarget);
        var recent = ReplayLibrary.Recent(data);
        Assert.Equal(ReplayLibrary.RecentKept, recent.Length);
        // The prefix proves that none of the 2020 names, the link included, took a place among the
        // recent runs.
        Assert.All(recent, f => Assert.StartsWith("20261224-", Path.GetFileName(f), StringComparison.Ordinal));
        Assert.Contains("010005", recent[0], StringComparison.Ordinal);
        Directory.Delete(data, true);
    }

    [Fact]
    public void A_replays_folder_that_is_a_link_is_not_followed()
    {
        if (OperatingSystem.IsWindows()) return;
        string data = Directory.CreateTempSubdirectory("lanedash-replays-").FullName;
        string outside = Directory.CreateTempSubdirectory("lanedash-outside-").FullName;
        // Files outside the data folder under the names the game would prune first, and a best it would replace.
        var t0 = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Three more files than the limit, so following the link would cause deletions at the next
        // save.
        for (int i = 0; i < ReplayLibrary.RecentKept + 3; i++)
            File.WriteAllText(Path.Combine(outside, $"{t0.AddSeconds(i):yyyyMMdd-HHmmss-fff}-snow.ldreplay"), "not the game's");
        File.WriteAllText(Path.Combine(outside, "best-snow.ldreplay"), "not the game's");
        Directory.CreateSymbolicLink(ReplayLibrary.FolderOf(data), outside);
        // The snapshot joins name and content, and sorts them because GetFiles promises no order.
        var before = Directory.GetFiles(outside).Order(StringComparer.Ordinal).Select(f => f + "=" + File.ReadAllText(f)).ToArray();

        using var game = new TestGame();
        // Lines logged during the start are skipped later, so the single line expected below comes
        // from the three library calls.
        int logged = game.Log.Count;
        // The high score would make this run the best one, so a followed link would overwrite
        // best-snow.ldreplay.
        Assert.Null(ReplayLibrary.Save(data, ReplayCommandTests.Sample("snow", score: 1_000_000)));
        Assert.Null(ReplayLibrary.Best(data, "snow"));
        Assert.Empty(ReplayLibrary.Recent(data));

        Assert.Equal(before, Directory.GetFiles(outside).Order(StringComparer.Ordinal).Select(f => f + "=" + File.ReadAllText(f)).ToArray());
        string line = Assert.Single(game.Log.Skip(logged));
        Assert.Contains("is a symbolic link", line, StringComparison.Ordinal);
        Directory.Delete(data, true);
        Directory.Delete(outside, true);
    }

    [Theory]
    // mode, outcome, frame, score; against a kept best that was won at frame 500 or scored 1000
    [InlineData(4, ReplayEnd.Completed, 400, 0L, true)]
    [InlineData(4, ReplayEnd.Completed, 600, 0L, false)]
    [InlineData(4, ReplayEnd.Failed, 100, 0L, false)]
    [InlineData(2, ReplayEnd.Failed, 900, 1001L, true)]
    [InlineData(2, ReplayEnd.Failed, 900, 1000L, false)]
    public void A_level_s_best_is_the_quickest_win_and_a_world_s_the_highest_score(int mode, ReplayEnd end, int frame, long score, bool beats)
    {
        var sample = ReplayCommandTests.Sample();
        Replay With(int m, ReplayEnd e, int f, long s) => sample with { Mode = m, Level = 7, Outcome = sample.Outcome with { End = e, Frame = f, Score = s } };
        // The kept best is at frame 500 with 1000 points. In mode 4 a win at frame 400 beats it,
        // one at 600 does not, and a failure at frame 100 does not count. In mode 2, 1001 points
        // beat it, while a tie at 1000 leaves the older run in place.
        var best = With(mode, mode == 4 ? ReplayEnd.Completed : ReplayEnd.Failed, 500, 1000);
        Assert.Equal(beats, ReplayLibrary.Beats(With(mode, end, frame, score), best));
        // With no best kept yet, a run takes the place whatever its score, except a mode 4 run
        // that was not won.
        Assert.Equal(end == ReplayEnd.Completed || mode != 4, ReplayLibrary.Beats(With(mode, end, frame, score), null));
    }
}
