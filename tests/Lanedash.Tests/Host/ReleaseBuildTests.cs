using System.Diagnostics;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>
/// The release build players get: `dotnet publish -r linux-x64`, compiled ahead of time to
/// native code with the framework trimmed. The engine finds the game's members by name (a
/// button's operation, a behaviour's callbacks, a delayed call, a script's field), so these
/// tests play the same scripts in it as in the normal build and compare what each saved.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class ReleaseBuildTests(ReleaseBuild build) : IClassFixture<ReleaseBuild>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-release-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The dll under dotnet, even where LANEDASH_GAME has the other tests play a release build.
    private static GameProcess.Outcome Normal(IReadOnlyList<string> args) => GameProcess.RunProgram(["dotnet", GameProcess.Dll, .. args]);

    [NativeBuildTheory]
    [InlineData("campaign-level-7.txt")]
    [InlineData("keys-only-tour.txt")]
    [InlineData("gamepad-only-tour.txt")]
    public void A_script_plays_out_in_the_release_build_as_in_the_normal_one(string script) => PlaysAsTheNormalBuild(build, script, _dir);

    /// <summary>Plays a test script in <paramref name="build"/> and in the normal build, and compares what each saved.</summary>
    internal static void PlaysAsTheNormalBuild(ReleaseBuild build, string script, string dir)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Support", "scripts", script);
        string release = Path.Combine(dir, "release"), normal = Path.Combine(dir, "normal");

        var run = build.Run(["--headless", "--data", release, "--script", path]);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains("Script passed", run.Stdout);

        Assert.Equal(0, Normal(["--headless", "--data", normal, "--script", path]).ExitCode);
        foreach (var saved in new[] { "prefs.json", "settings.json" })
            Assert.Equal(File.ReadAllText(Path.Combine(normal, saved)), File.ReadAllText(Path.Combine(release, saved)));
    }

    // The messages are the game's own, some of them built from a framework exception's text,
    // which a trimmed build could have lost.
    [NativeBuildTheory]
    [InlineData("--headless", "--seed", "99999999999")]
    [InlineData("--headless", "--script", "/no/such/script.txt")]
    [InlineData("--headless", "--prefs", "/tmp")]
    [InlineData("--nonsense")]
    public void A_bad_command_line_gets_the_same_one_line_in_the_release_build(params string[] args)
    {
        var native = build.Run(args);
        var normal = Normal(args);
        Assert.Equal(2, native.ExitCode);
        Assert.Equal(normal.Stderr, native.Stderr);
    }

    // The JSON reader's own words name what is wrong with a hand-edited file.
    [NativeBuildTheory]
    [InlineData("{ \"adsTestMode\": tru }")]
    [InlineData("{ \"adsTestMode\": true ]")]
    public void A_broken_settings_file_is_reported_in_the_same_words_in_the_release_build(string content)
    {
        string Said(Func<IReadOnlyList<string>, GameProcess.Outcome> run, string data)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), content);
            var outcome = run(["--headless", "--data", data, "--frames", "2"]);
            Assert.True(outcome.ExitCode == 0, outcome.Stdout + outcome.Stderr);
            return string.Join('\n', (outcome.Stdout + outcome.Stderr).Split('\n').Where(l => l.Contains("settings.json", StringComparison.Ordinal)))
                .Replace(data, "DATA", StringComparison.Ordinal);
        }

        string native = Said(args => build.Run(args), Path.Combine(_dir, "native"));
        Assert.Contains("LineNumber: 0", native);
        Assert.Equal(Said(Normal, Path.Combine(_dir, "normal")), native);
    }

    // The two builds compile the game's arithmetic each its own way; a run must still come out
    // the same to the frame, the metre and the point.
    [NativeBuildTheory]
    [MemberData(nameof(ReplayCommandTests.Runs), MemberType = typeof(ReplayCommandTests))]
    public void A_run_recorded_in_the_normal_build_replays_to_the_same_outcome_in_the_release_build(string script)
    {
        var (replay, path) = ReplayCommandTests.Record(script);
        var played = build.Run(["--headless", "--replay", path]);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
        Assert.True(played.ExitCode == 0, played.Stdout + played.Stderr);
        Assert.Contains($"Replay reproduced: {replay.Outcome}", played.Stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// What a player installs: the archive of the folder unpacks anywhere and runs from there; the
    /// desktop's entry, the icons at every size and the AppStream metainfo beside the program, as
    /// the desktop's own checkers want them; the symbols in an archive of their own.
    /// </summary>
    [NativeBuildFact]
    public void The_release_archive_unpacks_and_runs_from_another_folder_with_its_desktop_files()
    {
        string program = build.Program;
        string outside = Path.GetDirectoryName(Path.GetDirectoryName(program))!;
        string archive = Path.Combine(outside, "Lanedash-1.0.0-linux-x64.tar.gz"), symbols = Path.Combine(outside, "Lanedash-1.0.0-linux-x64-symbols.tar.gz");
        Assert.True(File.Exists(archive) && File.Exists(symbols), string.Join(", ", Directory.GetFileSystemEntries(outside)));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(program)!, "Lanedash.dbg")), "the symbols are still in the folder players get");

        string unpacked = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, GameProcess.RunProgram(["tar", "-xzf", archive, "-C", unpacked]).ExitCode);
        Assert.Equal(0, GameProcess.RunProgram(["tar", "-xzf", symbols, "-C", unpacked]).ExitCode);
        string root = Path.Combine(unpacked, "Lanedash-1.0.0-linux-x64");
        // Unpacked where the game was, the symbols lie beside the program under the name it gives
        // debuggers, who find them there.
        Assert.True(File.Exists(Path.Combine(root, "Lanedash.dbg")), string.Join(", ", Directory.GetFileSystemEntries(unpacked, "*", SearchOption.AllDirectories)));
        ToolCheck.Require("readelf");
        var link = GameProcess.RunProgram(["readelf", "--string-dump=.gnu_debuglink", Path.Combine(root, "Lanedash")]);
        Assert.Matches(@"\]\s+Lanedash\.dbg\n", link.Stdout);

        var version = GameProcess.RunProgram([Path.Combine(root, "Lanedash"), "--version"]);
        Assert.Equal((0, "Lanedash 1.0.0\n"), (version.ExitCode, version.Stdout));
        var played = GameProcess.RunProgram([Path.Combine(root, "Lanedash"), "--headless", "--frames", "60", "--data", Path.Combine(_dir, "data")]);
        Assert.True(played.ExitCode == 0, played.Stdout + played.Stderr);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "Player.log")));

        // The game's font and its licence travel with it.
        foreach (var file in new[] { "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "OFL.txt" })
            Assert.True(File.Exists(Path.Combine(root, "Fonts", file)), file);
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var icon = PngImage.Read(Path.Combine(root, "share", "icons", "hicolor", $"{size}x{size}", "apps", "lanedash.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        ToolCheck.Require("desktop-file-validate", "appstreamcli");
        var entry = GameProcess.RunProgram(["desktop-file-validate", Path.Combine(root, "share", "applications", "io.lanedash.Lanedash.desktop")]);
        Assert.True(entry.ExitCode == 0 && entry.Stdout.Trim().Length == 0, entry.Stdout + entry.Stderr);
        var metainfo = GameProcess.RunProgram(["appstreamcli", "validate", "--no-net", Path.Combine(root, "share", "metainfo", "io.lanedash.Lanedash.metainfo.xml")]);
        Assert.True(metainfo.ExitCode == 0, metainfo.Stdout + metainfo.Stderr);
    }

    /// <summary>
    /// The release docs promise the Linux build runs on glibc 2.35 (Raylib's library asks for
    /// it); a newer build machine or library that asked for more would leave those players with
    /// a program that does not start.
    /// </summary>
    [NativeBuildFact]
    public void The_release_build_asks_for_no_glibc_newer_than_2_35()
    {
        string folder = Path.GetDirectoryName(build.Program)!;
        ToolCheck.Require("objdump");
        foreach (var file in new[] { "Lanedash", "libraylib.so" })
        {
            var symbols = GameProcess.RunProgram(["objdump", "-T", Path.Combine(folder, file)]);
            Assert.True(symbols.ExitCode == 0, symbols.Stderr);
            var versions = System.Text.RegularExpressions.Regex.Matches(symbols.Stdout, @"GLIBC_(\d+)\.(\d+)")
                .Select(m => new Version(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)))
                .ToList();
            Assert.NotEmpty(versions);
            Assert.True(versions.Max() <= new Version(2, 35), $"{file} asks for glibc {versions.Max()}");
        }
    }

    [NativeBuildFact(Window = true)]
    public void The_release_build_drives_in_the_window() => DrivesInTheWindow(build, _dir);

    /// <summary>A benchmark drive of <paramref name="build"/> in the window, which draws the world.</summary>
    internal static void DrivesInTheWindow(ReleaseBuild build, string dir)
    {
        var run = build.Run(["--seed", "1", "--bench", "240", "--size", "1280x720", "--data", dir, "--frame-stats", Path.Combine(dir, "stats.txt")], window: true);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains("triangles ", File.ReadAllText(Path.Combine(dir, "stats.txt")));
    }
}

/// <summary>The release build, published once for the tests that use it, into a folder of its own.</summary>
public class ReleaseBuild : IDisposable
{
    private readonly string _artifacts = Directory.CreateTempSubdirectory("lanedash-publish-").FullName;
    private readonly Lazy<string> _executable;
    private readonly string[] _properties;

    public ReleaseBuild() : this([]) { }

    /// <summary>A release published with these MSBuild properties (-p:NAME=VALUE) on top.</summary>
    protected ReleaseBuild(string[] properties)
    {
        _properties = properties;
        _executable = new(Publish);
    }

    /// <summary>The published program (publishing it the first time it is asked for).</summary>
    public string Program => _executable.Value;

    public GameProcess.Outcome Run(IEnumerable<string> args, bool window = false) =>
        GameProcess.RunProgram([_executable.Value, .. args], window, timeoutSeconds: 120);

    private string Publish()
    {
        string project = Path.Combine(Repository.Root, "src", "Lanedash");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] arguments = ["publish", project, "-c", "Release", "-r", "linux-x64", "--artifacts-path", _artifacts, "-o", Path.Combine(_artifacts, "game"), .. _properties];
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the release build did not publish: {stdout}{stderr.Result}");
        return Path.Combine(_artifacts, "game", "Lanedash");
    }

    public void Dispose()
    {
        Directory.Delete(_artifacts, recursive: true);
        GC.SuppressFinalize(this);
    }
}
