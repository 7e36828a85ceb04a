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
        using (var p = UrlOpener.Start(url, FakeOpener()))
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
