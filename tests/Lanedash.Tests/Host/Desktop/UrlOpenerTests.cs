using Lanedash.Desktop;

using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>The desktop opener gets the address as one argument, exactly as given, with no shell in between.</summary>
public sealed class UrlOpenerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-open-").FullName;

    private string FakeOpener()
    {
        string path = Path.Combine(_dir, "opener.sh");
        File.WriteAllText(path, $"#!/bin/sh\ncd '{_dir}'\nprintf '%s\\n' \"$#\" \"$@\" > argv.txt\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Theory]
    [InlineData("https://example.com/lanedash")]
    [InlineData("https://example.com/a?b=1&c=$(touch%20pwned)")]
    [InlineData("http://example.com/;touch${IFS}pwned;`touch${IFS}pwned`|x")]
    [InlineData("mailto:?subject=Lanedash&body=Drive%20with%20me")]
    public void The_address_arrives_whole_as_one_argument(string url)
    {
        if (OperatingSystem.IsWindows()) return;
        string opener = FakeOpener();
        // Linux refuses to start a program file that any process holds open for writing, and a
        // test beside this one that starts a process at the moment the script is written hands
        // its copy of the open file to that child until it runs its own program: the start
        // fails now and then with "Text file busy". Moments later it starts.
        var started = UrlOpener.Start(url, opener);
        for (int tries = 1; started is null && tries < 20; tries++)
        {
            Thread.Sleep(50);
            started = UrlOpener.Start(url, opener);
        }
        using (var p = started)
        {
            Assert.NotNull(p);
            p.WaitForExit();
        }
        Assert.Equal(["1", url], File.ReadAllLines(Path.Combine(_dir, "argv.txt")));
        Assert.False(File.Exists(Path.Combine(_dir, "pwned")));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-a https://example.com")]
    [InlineData("https://example.com/\nrm -rf")]
    [InlineData("http://example.com/;touch${IFS}pwned;`touch pwned`|x")]
    public void Other_addresses_start_nothing(string url)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Null(UrlOpener.Start(url, FakeOpener()));
        Assert.False(File.Exists(Path.Combine(_dir, "argv.txt")));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// The opener is found on PATH alone: a program of its name in the folder the game was started
/// from, or behind a relative PATH entry, never runs, however the player came to start it there.
/// </summary>
[Trait("Speed", "Slow")]
[Collection(nameof(WindowSmokeTests))]
public sealed class OpenerOnPathTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-open-path-").FullName;

    private string Fake(string folder, string says)
    {
        Directory.CreateDirectory(Path.Combine(_dir, folder));
        string path = Path.Combine(_dir, folder, "xdg-open");
        File.WriteAllText(path, $"#!/bin/sh\nprintf '%s %s\\n' '{says}' \"$1\" >> '{Path.Combine(_dir, "ran.txt")}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void Only_the_absolute_folders_of_PATH_are_searched()
    {
        if (OperatingSystem.IsWindows()) return;
        string onPath = Fake("bin", "path");
        Fake("here", "planted");
        string path = string.Join(Path.PathSeparator, ["", ".", "here", Path.Combine(_dir, "missing"), Path.Combine(_dir, "bin"), "/usr/bin"]);
        Assert.Equal(onPath, UrlOpener.OnPath("xdg-open", path));
        Assert.Null(UrlOpener.OnPath("xdg-open", string.Join(Path.PathSeparator, [".", "here", ""])));
        // A file of that name that may not be run is passed over.
        File.SetUnixFileMode(onPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.NotEqual(onPath, UrlOpener.OnPath("xdg-open", path));
    }

    [WindowFact]
    public void Privacy_Policy_runs_the_opener_on_PATH_not_the_one_in_the_working_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        Fake("bin", "path");
        Fake("here", "planted");
        string script = Path.Combine(_dir, "privacy.txt");
        File.WriteAllText(script, "wait 9\nclick Splash.PrivacyPolicy\nwait 2\n");
        string path = string.Join(Path.PathSeparator, [".", Path.Combine(_dir, "bin"), Environment.GetEnvironmentVariable("PATH")]);
        var run = GameProcess.Run(["--data", Path.Combine(_dir, "data"), "--script", script], window: true, timeoutSeconds: 120,
            environment: new Dictionary<string, string?> { ["PATH"] = path }, workingFolder: Path.Combine(_dir, "here"));
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        for (int i = 0; i < 50 && !File.Exists(Path.Combine(_dir, "ran.txt")); i++) Thread.Sleep(100);
        string ran = File.ReadAllText(Path.Combine(_dir, "ran.txt"));
        Assert.StartsWith("path https://", ran, StringComparison.Ordinal);
        Assert.DoesNotContain("planted", ran, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
