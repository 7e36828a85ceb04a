/*
 * Checks how the command line becomes settings. Most tests hand CommandLine.Parse an argument
 * array and read either the parsed object or, when it returns null, the error text that explains
 * the refusal. From a parsed object some go one step further, to EngineOptionsFor for the options
 * of each layer or to Launcher for the choice of building scenes on a worker. The help text and
 * the default data folder are tested without parsing. The tests share no state, so they can run in
 * any order.
 */
using Lanedash.Cli;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Cli;

public class CommandLineTests
{
    [Fact]
    public void Defaults_open_a_1280x720_window_at_60_fps()
    {
        // The null-forgiving mark only quiets the compiler: a refused line would still give null
        // here. An empty argument list has to parse, since that is a plain start.
        var c = CommandLine.Parse([], out var error)!;
        Assert.Null(error);
        Assert.False(c.Headless);
        Assert.Equal((1280, 720, 60), (c.Width, c.Height, c.Fps));
        Assert.Null(c.Seed);
        // The tuples match only if the two option types compare by value, because the expected
        // ones are built fresh here. The cast gives the bare null a type, so that it can stand
        // beside MonkeyFrames in a tuple.
        Assert.Equal((new Lanedash.Platform.AdsSdk.AdNetworkOptions(), new Lanedash.Game.State.GameOptions(), (int?)null), (c.Ads, c.Game, c.MonkeyFrames));
    }

    [Fact]
    public void Every_option_is_read()
    {
        // "-7" is taken as the value of --seed although it starts with a dash. A value starting
        // with two dashes is refused as an option, as the tests of hostile values show.
        var c = CommandLine.Parse(
        [
            "--headless", "--script", "run.txt", "--data", "/tmp/d", "--prefs", "/tmp/p.json", "--fps", "30", "--seed", "-7",
            "--offline", "--memory-mb", "512", "--size", "800x600", "--fullscreen", "--frames", "10", "--background-loads", "--render-scale", "0.75",
        ], out _)!;
        // The scale is kept as the text that was typed, so it is compared as a string and not as a
        // number.
        Assert.Equal("0.75", c.RenderScale);
        Assert.True(c.Headless && c.Offline && c.Fullscreen && c.BackgroundLoads);
        Assert.Equal(("run.txt", "/tmp/d", "/tmp/p.json"), (c.Script, c.DataFolder, c.PrefsPath));
        Assert.Equal((30, -7, 512, 800, 600, 10), (c.Fps, c.Seed, c.MemoryMb, c.Width, c.Height, c.Frames));
    }

    /// <summary>
    /// The ends of the ranges are here on purpose: a fill of 1 and a latency or gap of 0 are
    /// accepted, while 1.5 and -1 are refused further down.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", null, "autoplay", "True")]
    [InlineData("--ads-fill", "0.25", "fill", "0.25")]
    [InlineData("--ads-fill", "1", "fill", "1")]
    [InlineData("--ads-latency", "0", "latency", "0")]
    [InlineData("--ads-latency", "2.5", "latency", "2.5")]
    [InlineData("--ads-interstitial-gap", "0", "gap", "0")]
    [InlineData("--ads-interstitial-gap", "90", "gap", "90")]
    [InlineData("--monkey-frames", "600", "monkey", "600")]
    public void Game_settings_are_read_into_their_layers_options(string option, string? value, string setting, string expected)
    {
        // A null value marks a switch that stands alone, so --autoplay is passed as one argument
        // and the others as two.
        string[] args = value is null ? [option] : [option, value];
        var c = CommandLine.Parse(args, out var error)!;
        Assert.Null(error);
        var engine = c.EngineOptionsFor(null);
        // Layer options are looked up by their type in the engine options, but the monkey frame
        // count is read straight from the parsed line. The last arm takes any other name, so a
        // misspelt setting in a case would be compared with MonkeyFrames.
        object? actual = setting switch
        {
            "autoplay" => engine.Layer<Lanedash.Game.State.GameOptions>().Autoplay,
            "fill" => engine.Layer<Lanedash.Platform.AdsSdk.AdNetworkOptions>().FillRate,
            "latency" => engine.Layer<Lanedash.Platform.AdsSdk.AdNetworkOptions>().LatencySeconds,
            "gap" => engine.Layer<Lanedash.Game.State.GameOptions>().InterstitialMinGapSeconds,
            _ => c.MonkeyFrames,
        };
        // The invariant culture keeps 0.25 from becoming "0,25" on some machines. A whole number
        // held as a fraction prints without decimals, which is why the expected text for a fill of
        // 1 is "1".
        Assert.Equal(expected, Convert.ToString(actual, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Scripted window runs build scenes in step unless they ask for the player's worker path.</summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--bench", "60" }, true)]
    [InlineData(new[] { "--script", "run.txt" }, false)]
    [InlineData(new[] { "--script", "run.txt", "--background-loads" }, true)]
    [InlineData(new[] { "--headless" }, false)]
    [InlineData(new[] { "--headless", "--script", "run.txt", "--background-loads" }, false)]
    public void Scenes_build_on_a_worker_where_a_player_would_see_the_loading_panel(string[] args, bool background)
    {
        // A script turns the worker off and --background-loads turns it on again, but --headless
        // wins over both: the last case passes all three and still expects false.
        Assert.Equal(background, Launcher.BuildsScenesInBackground(CommandLine.Parse(args, out _)!));
    }

    /// <summary>
    /// Both spellings must split at the equals sign and then go through the same reading, down to
    /// the two halves of 1920x1080.
    /// </summary>
    [Fact]
    public void A_value_may_follow_an_equals_sign()
    {
        var c = CommandLine.Parse(["--fps=90", "--size=1920x1080"], out _)!;
        Assert.Equal((90, 1920, 1080), (c.Fps, c.Width, c.Height));
    }

    /// <summary>
    /// Each case pairs a bad line with the word its error must contain: the option whose value is
    /// missing, out of range or unreadable, or the unknown word itself. NaN needs a case of its own
    /// because it compares false with both ends of a range, so a check for "below 0 or above 1"
    /// would let it through. "--headless=yes" covers a value given to a switch that takes none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "headless" }, "headless")]
    [InlineData(new[] { "--fps" }, "--fps")]
    [InlineData(new[] { "--fps", "0" }, "--fps")]
    [InlineData(new[] { "--fps", "sixty" }, "--fps")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed")]
    [InlineData(new[] { "--memory-mb", "-1" }, "--memory-mb")]
    [InlineData(new[] { "--size", "1280" }, "--size")]
    [InlineData(new[] { "--size", "0x720" }, "--size")]
    [InlineData(new[] { "--size", "axb" }, "--size")]
    [InlineData(new[] { "--ads-fill", "1.5" }, "--ads-fill")]
    [InlineData(new[] { "--ads-fill", "-0.1" }, "--ads-fill")]
    [InlineData(new[] { "--bench", "0" }, "--bench")]
    [InlineData(new[] { "--ads-fill", "NaN" }, "--ads-fill")]
    [InlineData(new[] { "--ads-latency", "-1" }, "--ads-latency")]
    [InlineData(new[] { "--ads-interstitial-gap", "-1" }, "--ads-interstitial-gap")]
    [InlineData(new[] { "--ads-interstitial-gap", "soon" }, "--ads-interstitial-gap")]
    [InlineData(new[] { "--headless=yes" }, "--headless")]
    [InlineData(new[] { "--render-scale", "0.3" }, "--render-scale")]
    [InlineData(new[] { "--render-scale", "2" }, "--render-scale")]
    [InlineData(new[] { "--render-scale", "sharp" }, "--render-scale")]
    public void A_mistake_gives_one_line_naming_it(string[] args, string named)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.NotNull(error);
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Values a hostile or careless caller passes: each gets one short, plain line that says what
    /// is wrong, however long or strange the value. "{long}" stands for a 120,000-character value,
    /// "{file}" for a file that exists.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data", "" }, "not an empty one")]
    [InlineData(new[] { "--script", "" }, "not an empty one")]
    [InlineData(new[] { "--prefs=" }, "not an empty one")]
    [InlineData(new[] { "--data", "--headless" }, "'--headless' is an option")]
    [InlineData(new[] { "--script=--fps" }, "'--fps' is an option")]
    [InlineData(new[] { "--data", "saves\nForged line" }, "control characters")]
    [InlineData(new[] { "--script", "run\u001b[31m.txt" }, "control characters")]
    [InlineData(new[] { "--data", "{long}" }, "longer than 4096 characters")]
    [InlineData(new[] { "--{long}" }, "Unknown option")]
    [InlineData(new[] { "--seed", "99999999999" }, "must be from -2147483648 to 2147483647")]
    [InlineData(new[] { "--seed", "-999999999999999999999999999" }, "must be from -2147483648 to 2147483647")]
    [InlineData(new[] { "--fps", "100000000000000000000000000" }, "must be from 1 to 1000")]
    [InlineData(new[] { "--memory-mb", "99999999999" }, "must be from 0 to 2147483647")]
    [InlineData(new[] { "--frames", "-1" }, "must be at least 0")]
    [InlineData(new[] { "--seed", "12abc" }, "not a whole number")]
    [InlineData(new[] { "--prefs", "/tmp" }, "names a folder")]
    [InlineData(new[] { "--prefs", "saves/" }, "names a folder")]
    [InlineData(new[] { "--script", "/" }, "names a folder")]
    [InlineData(new[] { "--data", "{file}" }, "names a file")]
    public void A_hostile_value_gets_one_short_plain_line(string[] args, string said)
    {
        // Attribute arguments must be constants, so the long value and the real path are put in
        // here. The replacement works inside a word too: "--{long}" becomes an option name of
        // 120,002 characters.
        string[] real = args.Select(a => a.Replace("{long}", new string('x', 120_000)).Replace("{file}", GameProcess.Dll)).ToArray();
        Assert.Null(CommandLine.Parse(real, out var error));
        Assert.NotNull(error);
        Assert.Contains(said, error);
        // With a value of 120,000 characters, a message under 240 cannot be quoting it whole. The
        // error is also passed as the failure text, so a failing case shows what was said.
        Assert.True(error.Length < 240, error);
        // The line break and the escape character in the cases above must not reach the message
        // raw, or printing it could forge a line or recolour a terminal.
        Assert.False(Lanedash.Engine.LogText.NeedsEscape(error), error);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        string usage = CommandLine.Usage();
        // The strings include the placeholder for the value, so changing FILE or WxH in the usage
        // text breaks this test as well as dropping an option does.
        foreach (var name in new[] { "--headless", "--script FILE", "--data DIR", "--size WxH", "--ads-fill P", "--monkey-frames N" })
            Assert.Contains(name, usage);
    }

    [Fact]
    public void Help_keeps_every_option_apart_from_its_text()
    {
        // Option lines are recognised by exactly two spaces before the dashes. The check that some
        // were found keeps lines[0] valid and stops the loop below from passing over nothing.
        var lines = CommandLine.Usage().Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(lines);
        // Every text starts in the same column, at least two spaces past its option.
        int column = lines[0].IndexOf("  ", 2, StringComparison.Ordinal);
        while (lines[0][column] == ' ') column++;
        foreach (var line in lines)
        {
            // The column comes from the first line: the search skips the two leading spaces, finds
            // the gap after the option, then walks to the first letter of the text. An option too
            // long for its gap puts a letter in one of the two places before the column and fails
            // here, with the line as the message.
            Assert.True(line[column - 1] == ' ' && line[column - 2] == ' ' && line[column] != ' ', line);
        }
    }

    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/Lanedash")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Lanedash")]
    [InlineData("relative/dir", "/home/ann", "/home/ann/.local/share/Lanedash")]
    public void Data_folder_follows_the_desktop_convention_on_linux(string xdg, string home, string expected)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is handed in as a function, so the real environment of the test run is
        // neither read nor changed.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        // An empty or relative XDG_DATA_HOME is passed over: "relative/dir" with home /home/ann
        // gives /home/ann/.local/share/Lanedash, while the absolute /xdg is used as it is.
        Assert.Equal(expected, CommandLine.DefaultDataFolder(Env));
    }
}
