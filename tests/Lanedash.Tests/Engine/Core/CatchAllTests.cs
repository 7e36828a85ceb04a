/*
 * Makes behaviours fail inside CatchAll and checks where each failure shows up: every one is
 * counted, but only the first at each place is reported on the engine's diagnostics and, when a
 * log file is open, written to Player.log. Each test starts a game with one failing behaviour,
 * triggers it, and then names the failures it caused through ExpectSwallowed. The first class
 * listens to the diagnostics events; the second reads the log file back from a temporary
 * directory.
 */
using Lanedash.Engine;
using Lanedash.Monkey;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

/// <summary>A failure a catch-all swallows stays out of the player's log but is seen on the diagnostics channel.</summary>
public class CatchAllTests
{
    private sealed class Fragile : Behaviour
    {
        // Never set: the scene forgot it.
        public GameObject? Missing { get; set; }

        /// <summary>
        /// The null property throws inside the guarded call. The behaviour is passed as an
        /// argument, so the static lambda captures nothing.
        /// </summary>
        public void Twice() => CatchAll.Run(this, static f => f.Missing!.SetActive(true));

        /// <summary>
        /// Returns the parsed number, or the fallback -1 when parsing throws: "7" gives 7 and
        /// "seven" gives -1.
        /// </summary>
        public int Number(string text) => CatchAll.Get(() => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture), -1);
    }

    private static (TestGame Game, Fragile Fragile) Start()
    {
        Fragile? fragile = null;
        var game = TestScenes.Start(s => fragile = s.Create("Fragile").AddComponent<Fragile>());
        return (game, fragile!);
    }

    [Fact]
    public void The_first_failure_at_each_place_is_reported_with_its_operation_type_and_message_and_kept_out_of_the_log()
    {
        var (game, fragile) = Start();
        // Deconstructed variables cannot be declared with using, so a second name owns the game
        // and disposes it when the test ends.
        using var _ = game;
        var heard = new List<SwallowedFailure>();
        game.Engine.Diagnostics.Reported += heard.Add;
        fragile.Twice();
        fragile.Twice();
        Assert.Equal(-1, fragile.Number("seven"));
        Assert.Equal(7, fragile.Number("7"));

        // Two failures in Twice and one in Number make three, since the count includes repeats;
        // "7" parses and adds nothing. The list of reports holds only two, one for each failing
        // place.
        Assert.Equal(3, CatchAll.Swallowed);
        Assert.Equal(heard, game.Engine.Diagnostics.Failures);
        Assert.Collection(heard,
            f => Assert.Equal(("CatchAllTests.Twice", nameof(NullReferenceException)), (f.Operation, f.Type)),
            f =>
            {
                Assert.Equal(("CatchAllTests.Number", nameof(FormatException)), (f.Operation, f.Type));
                Assert.Contains("seven", f.Message, StringComparison.Ordinal);
            });
        // The place starts with the source file's name, and so does the operation: Broken, nested
        // in another class of this file, is also reported under "CatchAllTests".
        Assert.All(heard, f => Assert.StartsWith("CatchAllTests.cs:", f.Place, StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log, line => line.Contains("Exception", StringComparison.Ordinal));
        game.ExpectSwallowed("CatchAllTests.Twice", "CatchAllTests.Number");
    }

    [Fact]
    public void A_failure_the_game_does_not_intend_breaks_the_monkey_s_run()
    {
        var (game, fragile) = Start();
        using var _ = game;
        var checks = new MonkeyInvariants([0]);
        checks.Begin(game.Engine);
        game.Engine.Diagnostics.Reported += checks.OnSwallowed;
        // Null means that no rule is broken, which shows that the later message comes from the
        // failure and not from the fresh scene.
        Assert.Null(checks.Check(game.Engine, controlOnScreen: true));
        fragile.Twice();
        Assert.StartsWith("a catch-all swallowed a failure: CatchAllTests.Twice: NullReferenceException", checks.Check(game.Engine, controlOnScreen: true));
        game.ExpectSwallowed("CatchAllTests.Twice");
    }

    [Fact]
    public void A_test_that_expects_a_failure_which_never_came_fails()
    {
        var (game, _) = Start();
        using var __ = game;
        // ExpectSwallowed fails with an xUnit assertion when a named operation swallowed nothing,
        // so a stale expectation cannot pass unnoticed.
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => game.ExpectSwallowed("CatchAllTests.Twice"));
    }
}

/// <summary>
/// The first failure at each place also goes to Player.log, with its stack, where a player can
/// send it; once, however often the place fails. Alone: the log file is the process's.
/// </summary>
[Collection(nameof(Game.State.LogOnFullDiskTests))]
public sealed class SwallowedFailureLogTests
{
    private sealed class Broken : Behaviour
    {
        public GameObject? Missing { get; set; }

        // Fails every frame at the same place.
        protected override void Update() => CatchAll.Run(this, static b => b.Missing!.SetActive(true));

        /// <summary>
        /// Despite the name it throws on each call; the test calls it twice to prove that the
        /// second failure is counted but not written.
        /// </summary>
        public void Once() => CatchAll.Run(static () => throw new InvalidOperationException("broken on purpose"));
    }

    [Fact]
    public void The_first_failure_at_each_place_is_written_to_Player_log_with_its_stack_once()
    {
        var dir = Directory.CreateTempSubdirectory("lanedash-swallowed-").FullName;
        // The console switch and the log file belong to the whole process, so the old setting is
        // kept here and restored in the finally block.
        bool console = EngineLog.ToConsole;
        try
        {
            EngineLog.ToConsole = false;
            EngineLog.OpenFile(dir);
            Broken? broken = null;
            using (var game = TestScenes.Start(s => broken = s.Create("Broken").AddComponent<Broken>()))
            {
                game.Frames(30);
                broken!.Once();
                broken.Once();
                // Update fails once in each of the 30 frames and Once fails twice, which makes 32.
                Assert.Equal(32, CatchAll.Swallowed);
                // The scripts that read the log see none of it.
                Assert.DoesNotContain(game.Log, l => l.Contains("Swallowed", StringComparison.Ordinal));
                game.ExpectSwallowed("CatchAllTests.Update", "CatchAllTests.Once");
            }
            // The file is closed before it is read, and only after the game has been disposed, so
            // that lines written during disposal would be included too.
            EngineLog.CloseFile();
            var lines = File.ReadAllLines(Path.Combine(dir, "Player.log"));
            int update = Array.FindIndex(lines, l => l.StartsWith("Swallowed", StringComparison.Ordinal) && l.Contains("CatchAllTests.Update: NullReferenceException", StringComparison.Ordinal));
            int once = Array.FindIndex(lines, l => l.StartsWith("Swallowed", StringComparison.Ordinal) && l.Contains("CatchAllTests.Once: InvalidOperationException: broken on purpose", StringComparison.Ordinal));
            // FindIndex gives -1 for a missing line, so both are checked before their neighbours
            // are read; on failure the message shows the whole log.
            Assert.True(update >= 0 && once >= 0, string.Join('\n', lines));
            // 32 failures at two places leave exactly two lines.
            Assert.Equal(2, lines.Count(l => l.StartsWith("Swallowed", StringComparison.Ordinal) && l.Contains("(CatchAllTests.cs:", StringComparison.Ordinal)));
            // Each with its stack, down to the failing code.
            Assert.Contains("CatchAllTests", lines[update + 1], StringComparison.Ordinal);
            Assert.StartsWith("   at ", lines[update + 1], StringComparison.Ordinal);
            Assert.StartsWith("   at ", lines[once + 1], StringComparison.Ordinal);
        }
        finally
        {
            // Needed when an assertion throws before the close above; on the passing path it is a
            // second close. The file must be closed before its directory is deleted.
            EngineLog.CloseFile();
            EngineLog.ToConsole = console;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
