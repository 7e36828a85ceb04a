/*
 * Tests how the desktop options are loaded from options.json, changed and written back. StartWith
 * boots a game on a folder, with or without a file in it; a test then reads
 * DesktopOptions.Current, changes it through OptionsStore.Current and inspects the file, its
 * folder and the log lines that start with "Options". Whatever should meet the loader must be in
 * the folder before the game starts, while the failed-write test blocks the path only afterwards.
 * Two tests run without a game: one loads a store with no folder, the other gives OptionsFile
 * small private records to try its rules on groups, enums and fractions.
 */
using System.Text.Json.Nodes;
using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.State;

public class DesktopOptionsTests
{
    private static readonly DesktopOptions Defaults = new();

    private static string OptionsPath(string folder) => Path.Combine(folder, DesktopOptions.FileName);

    /// <summary>A started game whose data folder held <paramref name="content"/> as options.json.</summary>
    private static TestGame StartWith(string? content, string? folder = null)
    {
        // A folder passed in is used as it stands, so a test can prepare its content or share it
        // between two games. Null content writes nothing, which leaves an existing file alone.
        folder ??= Directory.CreateTempSubdirectory("lanedash-options-").FullName;
        if (content is not null) File.WriteAllText(OptionsPath(folder), content);
        return new TestGame(dataFolder: folder).StartIn("Boot");
    }

    /// <summary>
    /// Picks lines by their prefix only, so the tests that count them depend on messages about the
    /// options beginning with "Options".
    /// </summary>
    private static string[] OptionLines(TestGame game) => [.. game.Log.Where(l => l.StartsWith("Options", StringComparison.Ordinal))];

    [Fact]
    public void Nothing_is_written_until_a_change_and_a_change_is_written_at_once_whole()
    {
        using var game = StartWith(null);
        Assert.Equal(Defaults, DesktopOptions.Current);
        Assert.False(File.Exists(OptionsPath(game.DataFolder)), "nothing to keep until the player changes something");
        OptionsStore.Current.Change(o => o with { Vsync = false, FrameCap = 30, InterfaceScale = 130, ReducedMotion = true });
        // Load reads the file again into a separate store, so equality shows that every option was
        // written and not just the four changed here.
        Assert.Equal(DesktopOptions.Current, OptionsStore.Load(game.DataFolder).Options);
        // No temporary file may be left behind once the write is done.
        Assert.Empty(Directory.GetFiles(game.DataFolder, "*.tmp"));
    }

    [Fact]
    public void Options_survive_a_restart_of_the_game()
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-options-").FullName;
        var game = new TestGame(dataFolder: folder).StartIn("Boot");
        var chosen = DesktopOptions.Current with { Fullscreen = true, WindowWidth = 1600, WindowHeight = 900, FrameCap = 120, HighContrastHud = true };
        OptionsStore.Current.Set(chosen);
        // The first engine is shut down before a second one opens the same folder. Nothing is
        // saved by hand here, so the values must come from what Set wrote.
        game.Engine.Shutdown();

        using var again = new TestGame(dataFolder: folder).StartIn("Boot");
        Assert.Equal(chosen, DesktopOptions.Current);
        Assert.Empty(OptionLines(again));
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_written_back_as_they_were()
    {
        // The comment and the trailing comma are part of the test: the loader has to accept both.
        using var game = StartWith("""
            // from a newer version, and a hand edit
            { "fullscreen": true, "futureOption": { "deep": [1, 2, "x"] }, "note": "keep me", "frameCap": 60, }
            """);
        Assert.True(DesktopOptions.Current.Fullscreen);
        Assert.Equal(60, DesktopOptions.Current.FrameCap);
        OptionsStore.Current.Change(o => o with { FrameCap = 0 });

        // JsonNode.Parse with its default settings rejects comments and trailing commas, so this
        // also shows that the rewritten file is plain JSON.
        var file = JsonNode.Parse(File.ReadAllText(OptionsPath(game.DataFolder)))!.AsObject();
        Assert.Equal("keep me", (string?)file["note"]);
        Assert.Equal("""{"deep":[1,2,"x"]}""", file["futureOption"]!.ToJsonString());
        Assert.Equal(0, (int)file["frameCap"]!);
        Assert.True((bool)file["fullscreen"]!);
        // interfaceScale was not in the file that was read. A change writes the options it did not
        // touch as well, here with the default.
        Assert.Equal(Defaults.InterfaceScale, (int)file["interfaceScale"]!);
    }

    /// <summary>
    /// Values are not converted to fit: a quoted "120", a fraction for a whole number and a 1 for a
    /// boolean are refused like a number out of range. An explicit null counts as a wrong value,
    /// not as a missing key.
    /// </summary>
    [Theory]
    [InlineData("interfaceScale", "79")]
    [InlineData("interfaceScale", "151")]
    [InlineData("interfaceScale", "100.5")]
    [InlineData("interfaceScale", "\"120\"")]
    [InlineData("frameCap", "-1")]
    [InlineData("windowWidth", "1e12")]
    [InlineData("vsync", "1")]
    [InlineData("vsync", "null")]
    [InlineData("reducedMotion", "\"yes\"")]
    public void A_value_out_of_its_range_or_kind_keeps_its_default_with_a_line_and_the_rest_applies(string key, string value)
    {
        // The value is spliced in as raw JSON, so a row that means a string must bring its own
        // quotes. highContrastHud comes after the bad value and shows that reading goes on.
        using var game = StartWith($$"""{ "{{key}}": {{value}}, "highContrastHud": true }""");
        var o = DesktopOptions.Current;
        Assert.Equal(Defaults with { HighContrastHud = true }, o);
        Assert.Single(OptionLines(game), l => l.Contains($"\"{key}\" was ignored", StringComparison.Ordinal));
    }

    /// <summary>
    /// "[true]" is valid JSON but not an object, and "{ } more" has text after the object. Both
    /// make the file as unreadable as broken syntax does, and so does an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"fullscreen\": tru")]
    [InlineData("[true]")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{ } more")]
    public void An_unreadable_file_gives_one_line_the_defaults_and_is_kept_aside_whole(string content)
    {
        using var game = StartWith(content);
        Assert.Equal(Defaults, DesktopOptions.Current);
        var line = Assert.Single(OptionLines(game));
        Assert.Contains("could not be read", line, StringComparison.Ordinal);
        // The bad file is renamed rather than overwritten, and its old name becomes the start of
        // the new one.
        string aside = Assert.Single(Directory.GetFiles(game.DataFolder, DesktopOptions.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The player's next change starts a fresh file; the kept one stays.
        OptionsStore.Current.Change(o => o with { Vsync = false });
        Assert.False(OptionsStore.Load(game.DataFolder).Options.Vsync);
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_comments_is_read_as_settings_json_is()
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-options-").FullName;
        // The three bytes of the UTF-8 mark are written by hand before the text. StartWith then
        // gets null content so that it does not replace this file.
        File.WriteAllBytes(OptionsPath(folder), [0xEF, 0xBB, 0xBF, .. "/* mine */ { \"interfaceScale\": 80, }"u8]);
        using var game = StartWith(null, folder);
        Assert.Equal(80, DesktopOptions.Current.InterfaceScale);
        Assert.Empty(OptionLines(game));
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_left_alone_and_the_options_kept_for_the_run()
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-options-").FullName;
        // A directory with the file's name can be neither read nor written as a file, which makes
        // the path unusable from the start.
        Directory.CreateDirectory(OptionsPath(folder));
        using var game = StartWith(null, folder);
        var line = Assert.Single(OptionLines(game));
        Assert.Contains("cannot be used", line, StringComparison.Ordinal);
        Assert.Contains(line, game.Engine.Notices);
        OptionsStore.Current.Change(o => o with { FrameCap = 30 });
        Assert.Equal(30, DesktopOptions.Current.FrameCap);
        // The change after the start adds no second line: the player was told once, and the new
        // value lives in memory only.
        Assert.Single(OptionLines(game));
        Assert.True(Directory.Exists(OptionsPath(folder)));
        Assert.Empty(Directory.GetFileSystemEntries(OptionsPath(folder)));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_options_for_the_run_and_says_so_once()
    {
        using var game = StartWith(null);
        // Something takes the file's place after the start.
        Directory.CreateDirectory(OptionsPath(game.DataFolder));
        OptionsStore.Current.Change(o => o with { FrameCap = 30 });
        // A second failing change shows that the message is not repeated, while the newest value,
        // 60, still applies.
        OptionsStore.Current.Change(o => o with { FrameCap = 60 });
        Assert.Equal(60, DesktopOptions.Current.FrameCap);
        Assert.Single(OptionLines(game), l => l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(game.DataFolder, "*.tmp"));
    }

    [Fact]
    public void Without_a_data_folder_the_options_stay_in_memory()
    {
        var store = OptionsStore.Load(null);
        DesktopOptions? before = null;
        // Changed passes the options as they were before the change, so a listener finds the new
        // ones in store.Options.
        store.Changed += b => before = b;
        store.Change(o => o with { Fullscreen = true });
        Assert.True(store.Options.Fullscreen);
        Assert.Equal(Defaults, before);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. Light comes first and so is the
    /// value a record holds when none is read.
    /// </summary>
    public enum Shade { Light, Dark }

    private sealed record Inner
    {
        public Shade Shade { get; init; }
        /// <summary>
        /// The row with 0.75 is inside the range and is taken, while 0.25 falls below 0.5 and
        /// leaves the default 1.0.
        /// </summary>
        [OptionRange(0.5, 1.0)] public double Scale { get; init; } = 1.0;
        public string Name { get; init; } = "x";
    }

    private sealed record Outer
    {
        public bool On { get; init; }
        public Inner Group { get; init; } = new();
    }

    /// <summary>
    /// In the second row Purple and 0.25 are refused and the unknown "extra" passes silently, which
    /// makes 2. Names match in any case, as "dark" shows, but the string "1" is refused although
    /// Enum.Parse would read it as Dark. A group that is not an object costs one line and keeps all
    /// its defaults.
    /// </summary>
    [Theory]
    [InlineData("""{ "on": true, "group": { "shade": "dark", "scale": 0.75, "name": "n" } }""", true, Shade.Dark, 0.75, "n", 0)]
    [InlineData("""{ "group": { "shade": "Purple", "scale": 0.25, "extra": 1 } }""", false, Shade.Light, 1.0, "x", 2)]
    [InlineData("""{ "group": { "shade": "1" } }""", false, Shade.Light, 1.0, "x", 1)]
    [InlineData("""{ "group": 5, "on": false }""", false, Shade.Light, 1.0, "x", 1)]
    public void Groups_enums_and_fractions_read_by_the_same_rules(string json, bool on, Shade shade, double scale, string name, int refused)
    {
        var lines = new List<string>();
        var o = OptionsFile.Read<Outer>(JsonNode.Parse(json)!.AsObject(), lines.Add);
        Assert.Equal((on, shade, scale, name), (o.On, o.Group.Shade, o.Group.Scale, o.Group.Name));
        Assert.Equal(refused, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("\"group", l, StringComparison.Ordinal));

        // Written back, the group keeps its unknown key and the values read the same.
        var file = JsonNode.Parse(json)!.AsObject();
        // The JSON is parsed afresh, so it still holds the refused values. Write must replace
        // them, because the next read fails the test on any complaint.
        OptionsFile.Write(o, file);
        Assert.Equal(o, OptionsFile.Read<Outer>(file, l => Assert.Fail(l)));
        if (json.Contains("extra")) Assert.Equal(1, (int)file["group"]!["extra"]!);
    }
}
