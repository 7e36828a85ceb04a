/*
 * Runs short text scripts against the two-scene fixture game and checks the exit code, the failure
 * messages and the state the game is left in. The tests tell two stages apart: parsing, where a
 * malformed line stops the script before its first command, and running, where a failed line is
 * recorded and later lines still run. Apart from the name check, which only parses, each test
 * calls RunScript on a new game and then reads the log, the engine or AutoPanel. AutoPanel's
 * statics are kept per engine, so they are read while that game is still open.
 */
using Lanedash.Engine;
using Lanedash.Engine.Automation;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine.Automation;

public class ScriptLanguageTests
{
    /// <summary>
    /// The added commands are registered here, so "autodrive" and "expect ad" parse in these tests
    /// alongside the built-in ones.
    /// </summary>
    private static TestGame NewGame() => new(ScriptFixture.Game(ScriptFixture.AddedCommands()));

    /// <summary>
    /// These lines must be refused from their text and the game's types alone, with no scene
    /// loaded. That is why "expect value AutoPanel.Scores[99999999999] 1", whose index does not fit
    /// an int, belongs here, while Scores[5] is well formed and fails only when it runs. "press 65"
    /// and "pad tap 0" guard against plain numbers passing as key or button names, which .NET's
    /// enum parsing would let through.
    /// </summary>
    [Theory]
    [InlineData("wait")]
    [InlineData("wait -1")]
    [InlineData("wait soon")]
    [InlineData("frames 1.5")]
    [InlineData("jump 3")]
    [InlineData("click AutoPanel.Nope")]
    [InlineData("click Nobody.Go")]
    [InlineData("click AutoPanel.Choose seven")]
    [InlineData("press NotAKey")]
    [InlineData("press 65")]
    [InlineData("hold W")]
    [InlineData("pad tap Z")]
    [InlineData("pad tap 0")]
    [InlineData("pad push A")]
    [InlineData("pad tap")]
    [InlineData("pad hold A")]
    [InlineData("pad press A B")]
    [InlineData("focus maybe")]
    [InlineData("memory -3")]
    [InlineData("set pref levelNumber seven")]
    [InlineData("set AutoPanel.Level abc")]
    [InlineData("set AutoPanel.Flag yes")]
    [InlineData("set AutoPanel.Box Box")]
    [InlineData("load Third")]
    [InlineData("load 5")]
    [InlineData("expect")]
    [InlineData("expect log")]
    [InlineData("expect weather sunny")]
    [InlineData("expect scene Nowhere")]
    [InlineData("expect active AutoPanel.Level")]
    [InlineData("expect timescale -1")]
    [InlineData("expect value AutoPanel.Missing 1")]
    [InlineData("expect value AutoPanel.Level[0] 1")]
    [InlineData("expect value AutoPanel.Scores[99999999999] 1")]
    [InlineData("expect value AutoPanel.Scores[-1] 1")]
    [InlineData("expect value AutoPanel.Scores[] 1")]
    [InlineData("expect value AutoPanel.Scores[1]] 1")]
    [InlineData("expect value AutoPanel.Scores[1]x 1")]
    [InlineData("expect value AutoPanel..Level 1")]
    [InlineData("expect value AutoPanel.Level.Value 1")]
    [InlineData("expect value AutoPanel.9Level 1")]
    [InlineData("expect value AutoPanel.Lev-el 1")]
    [InlineData("expect value AutoPanel 1")]
    [InlineData("autodrive maybe")]
    [InlineData("expect ad banner")]
    public void A_malformed_line_refuses_the_whole_script_before_anything_runs(string bad)
    {
        using var game = NewGame();
        // The bad line comes third, behind a set and a frame. If lines ran as they were parsed,
        // Level would be 5 and the frame count 1 by the time the error was found.
        var result = game.RunScript($"set AutoPanel.Level 5\nframes 1\n{bad}\nframes 1\n");

        Assert.Equal(ScriptResult.Malformed, result.ExitCode);
        Assert.StartsWith("line 3: ", Assert.Single(result.Failures));
        Assert.Equal(0, AutoPanel.Level);
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void Every_malformed_line_is_reported_with_its_number()
    {
        using var game = NewGame();
        var result = game.RunScript("# a comment\n\nwait x\nframes 2   # a comment after a command\nfocus sideways\n");

        Assert.Equal(ScriptResult.Malformed, result.ExitCode);
        Assert.Collection(result.Failures,
            f => Assert.StartsWith("line 3: ", f),
            f => Assert.StartsWith("line 5: ", f));
    }

    [Fact]
    public void A_script_sets_up_loads_waits_and_checks_the_game()
    {
        using var game = NewGame();
        // The statics are set before "load First" and must survive it. The # in "Level #7 of 30"
        // has to stay part of the value, although a # can also start a comment after a command.
        var result = game.RunScript("""
            # start directly in the first scene with the choices made
            set AutoPanel.Level 7
            set AutoPanel.Speed 2.5
            set AutoPanel.Flag true
            set AutoPanel.Title Level #7 of 30
            set AutoPanel.Scores[1] 25
            set pref levelNumber 7
            load First
            frames 2
            wait 0.5
            expect log panel awake in First
            expect nolog panel awake in Second
            expect value AutoPanel.Level 7
            expect value AutoPanel.Speed 2.5
            expect value AutoPanel.Flag true
            expect value AutoPanel.Title Level #7 of 30
            expect value AutoPanel.Scores[1] 25
            expect value AutoPanel.Items[1] 5
            expect value AutoLoner.Value 42
            expect pref levelNumber 7
            expect active AutoPanel.Box
            expect inactive AutoPanel.Nested
            expect text AutoPanel.Label Cover the distance of 1KM
            expect scene First
            expect scene 0
            expect timescale 1
            """);

        Assert.True(result.Succeeded, result.ToString());
        // 2 frames from "frames 2" and 30 from "wait 0.5", as a second of script time is 60
        // frames.
        Assert.Equal(32, Time.FrameCount);
        // Read as an int from the engine's own preferences, so the script must have stored a
        // number under the key, not only echoed it back to "expect pref".
        Assert.Equal(7, game.Engine.Prefs.GetInt("levelNumber"));
    }

    /// <summary>
    /// Each line is well formed but untrue of the first scene. Scores holds three elements, so
    /// index 5 is out of range. Nested is inactive only through its parent, and the message has to
    /// say so. The fixture's "expect ad" reports a failure whenever "hidden" is asked for.
    /// </summary>
    [Theory]
    [InlineData("expect value AutoPanel.Level 8", "expected 8, actual 0")]
    [InlineData("expect value AutoPanel.Scores[5] 1", "out of range")]
    [InlineData("expect log never written", "expected a log line \"never written\", actual not written")]
    [InlineData("expect nolog panel awake in First", "expected no log line \"panel awake in First\", actual it was written")]
    [InlineData("expect pref nothing 0", "expected 0, actual no such key")]
    [InlineData("expect active AutoPanel.Nested", "expected active, actual inactive (a parent is inactive)")]
    [InlineData("expect inactive AutoPanel.Box", "expected inactive, actual active")]
    [InlineData("expect text AutoPanel.Label Cover the distance of 2KM", "expected \"Cover the distance of 2KM\", actual \"Cover the distance of 1KM\"")]
    [InlineData("expect scene Second", "expected Second, actual First (0)")]
    [InlineData("expect timescale 0.5", "expected 0.5, actual 1")]
    [InlineData("expect ad banner hidden", "expected banner hidden, actual shown")]
    public void A_failed_expectation_names_its_line_what_was_expected_and_what_was_found(string line, string message)
    {
        using var game = NewGame();
        var result = game.RunScript($"load First\nframes 1\n{line}\nset AutoPanel.Level 3\nexpect value AutoPanel.Level 3\n");

        Assert.Equal(ScriptResult.Failed, result.ExitCode);
        var failure = Assert.Single(result.Failures);
        Assert.StartsWith($"line 3: {line}: ", failure);
        Assert.Contains(message, failure);
        // The run goes on after a failure.
        Assert.Equal(3, AutoPanel.Level);
    }

    /// <summary>
    /// Only "Seven" can be pressed. The button for 9 is inactive, the one for 5 is not
    /// interactable, no button calls Choose without an argument, and "Three" is found but lies
    /// under "Overlay". LastChoice stays 0 wherever the click does not land.
    /// </summary>
    [Theory]
    [InlineData("click AutoPanel.Choose 7", 7, null)]
    [InlineData("click AutoPanel.Choose 9", 0, "no active, interactable button on screen calls AutoPanel.Choose 9")]
    [InlineData("click AutoPanel.Choose 5", 0, "no active, interactable button on screen calls AutoPanel.Choose 5")]
    [InlineData("click AutoPanel.Choose", 0, "no active, interactable button on screen calls AutoPanel.Choose")]
    [InlineData("click AutoPanel.Choose 3", 0, "Three is covered by Overlay")]
    public void A_click_goes_through_the_pointer_to_the_one_button_a_player_could_press(string click, int choice, string? failure)
    {
        using var game = NewGame();
        var result = game.RunScript($"load First\nframes 1\n{click}\n");

        Assert.Equal(choice, AutoPanel.instance.LastChoice);
        if (failure is null) Assert.True(result.Succeeded, result.ToString());
        else Assert.Contains(failure, Assert.Single(result.Failures));
    }

    [Fact]
    public void A_click_presses_and_releases_the_pointer_over_the_button()
    {
        using var game = NewGame();
        var result = game.RunScript("load First\nframes 1\nclick AutoPanel.Go\nexpect log go pressed\n");

        Assert.True(result.Succeeded, result.ToString());
        var go = game.Engine.Scenes.Active!.Roots.Single(r => r.Name == "Canvas").FindChild("Go")!.GetComponent<RectTransform>()!;
        // The pointer is left over the button after the click, with the primary button up again.
        Assert.True(go.Contains(game.Host.Input.PointerPosition));
        Assert.False(game.Host.Input.PrimaryButton);
    }

    [Fact]
    public void Keys_are_seen_pressed_once_and_held_for_their_time()
    {
        using var game = NewGame();
        // Space goes down twice, once for the tap and once for the press; the five frames it is
        // then held add no further downs. Holding W for 0.5 s gives 30 frames.
        var result = game.RunScript("""
            load First
            frames 1
            tap Space
            frames 3
            press Space
            frames 5
            release Space
            frames 1
            hold W 0.5
            frames 2
            """);

        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(2, AutoPanel.instance.SpaceDowns);
        Assert.Equal(30, AutoPanel.instance.WFrames);
    }

    [Fact]
    public void Pad_buttons_are_seen_pressed_once_and_held_for_their_time()
    {
        using var game = NewGame();
        // The lower-case "a" shows that button names ignore case. RT is an analogue trigger that
        // the panel counts only above 0.5, so the hold must push it past that for 30 frames.
        var result = game.RunScript("""
            load First
            frames 1
            pad tap A
            frames 3
            pad press a
            frames 5
            pad release A
            frames 1
            pad hold RT 0.5
            frames 2
            """);

        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(2, AutoPanel.instance.PadADowns);
        Assert.Equal(30, AutoPanel.instance.GasFrames);
        Assert.False(Input.GamepadA);
    }

    /// <summary>
    /// With no load line the game starts in "First", the first entry of its build list; "load 1"
    /// picks "Second" by its index there.
    /// </summary>
    [Theory]
    [InlineData("", "First")]
    [InlineData("load Second\n", "Second")]
    [InlineData("load 1\n", "Second")]
    public void Lines_before_the_first_wait_run_before_the_first_frame(string prefix, string firstScene)
    {
        using var game = NewGame();
        var result = game.RunScript(prefix + "frames 1\n");

        Assert.True(result.Succeeded, result.ToString());
        // The whole list of awake lines is compared, so the test also fails if "First" wakes up
        // briefly before "Second" replaces it.
        Assert.Equal(["panel awake in " + firstScene], game.Log.Where(l => l.StartsWith("panel awake", StringComparison.Ordinal)));
    }

    [Fact]
    public void Device_commands_change_what_the_game_sees()
    {
        using var game = NewGame();
        var result = game.RunScript("load First\nframes 1\nfocus off\nnetwork off\nmemory 512\nautodrive on\nframes 1\n");

        Assert.True(result.Succeeded, result.ToString());
        // Focus is a nullable bool that stays null until the callback arrives, and Assert.False
        // rejects null, so this proves the panel was told.
        Assert.False(AutoPanel.instance.Focus);
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Assert.Equal(512, SystemInfo.SystemMemorySize);
        Assert.Equal(["autodrive on"], ScriptFixture.AddedCommandCalls);

        // A second script carries on with the same running game, so it needs no load and the panel
        // from the first run is still there to be told.
        Assert.True(game.RunScript("focus on\nnetwork on\nframes 1\n").Succeeded);
        Assert.True(AutoPanel.instance.Focus);
        Assert.NotEqual(NetworkReachability.NotReachable, Application.InternetReachability);
    }

    /// <summary>
    /// "expect log" is there because a two-word name must be compared as a whole. The script text
    /// is valid, so the exception can come only from the command's name, and it is thrown to the
    /// caller rather than returned as a malformed result.
    /// </summary>
    [Theory]
    [InlineData("wait")]
    [InlineData("expect log")]
    public void An_added_command_cannot_take_a_built_in_name(string name)
    {
        var command = new ScriptCommand { Name = name, Usage = name, Validate = _ => null, Run = _ => null };
        Assert.Throws<ArgumentException>(() => Script.Parse("frames 1", ScriptFixture.Game(command)));
    }

    [Fact]
    public void A_game_that_quits_ends_the_script_and_the_lines_left_fail()
    {
        using var game = NewGame();
        var result = game.RunScript("load First\nframes 1\nclick AutoPanel.Quit\nframes 5\nexpect value AutoPanel.Level 0\n");
        Assert.Equal(ScriptResult.Failed, result.ExitCode);
        Assert.Contains("the game quit before line 4 ran", Assert.Single(result.Failures));
    }

    /// <summary>
    /// Null means no window has set the hook: the shot is skipped with a log line and the script
    /// still passes. Once the hook is set, its return value decides, and false fails the line.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_screenshot_is_saved_by_the_window_and_skipped_headless(bool? saves, bool passes)
    {
        using var game = NewGame();
        var asked = new List<string>();
        if (saves is { } ok) game.Engine.SaveScreenshot = path => { asked.Add(path); return ok; };
        var result = game.RunScript("load First\nframes 1\nscreenshot shots/first.png\n");

        Assert.Equal(passes, result.Succeeded);
        // The hook receives a full path, resolved against the current directory, not the relative
        // one written in the script.
        if (saves is null) Assert.Contains("screenshot shots/first.png skipped: no window", game.Log);
        else Assert.Equal([Path.GetFullPath("shots/first.png")], asked);
    }
}
