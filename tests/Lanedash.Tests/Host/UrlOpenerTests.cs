using Lanedash.Desktop;

namespace Lanedash.Tests.Host;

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
