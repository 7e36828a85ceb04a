/*
 * Checks what leaves the game for the host: addresses to open and clipboard text. Each test starts
 * a game, puts its own delegate on the engine in place of the host's action, and then calls the
 * static Application or Clipboard, so no browser opens and the values passed on can be compared.
 */
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class OpenerTests
{
    /// <summary>
    /// Accepted rows start with http, https or mailto, in any letter case. Raw spaces, control
    /// characters, line separators, direction marks and a lone surrogate are refused even behind an
    /// accepted scheme, while an accented letter and a complete surrogate pair pass.
    /// </summary>
    [Theory]
    [InlineData("https://lanedash.dev/play", true)]
    [InlineData("http://lanedash.dev/", true)]
    [InlineData("mailto:?subject=Lanedash&body=https%3A%2F%2Flanedash.dev%2Fplay", true)]
    [InlineData("MAILTO:friend@example.com", true)]
    [InlineData("mailto:?subject=Two words", false)]
    [InlineData("mailto:?body=a%0Ab\nX-Header: injected", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://files.example/", false)]
    [InlineData("mailto", false)]
    [InlineData("//\u202e", false)]
    [InlineData("//\u200f", false)]
    [InlineData("https://lanedash.dev/\u202egnp.exe", false)]
    [InlineData("https://lanedash.dev/\tplay", false)]
    [InlineData("https://lanedash.dev/\u001b[31mplay", false)]
    [InlineData("https://lanedash.dev/\u0007", false)]
    [InlineData("https://lanedash.dev/\u0085", false)]
    [InlineData("https://lanedash.dev/\u2028", false)]
    [InlineData("https://lanedash.dev/\ud800", false)]
    [InlineData("https://lanedash.dev/\u00a0play", false)]
    [InlineData("https://lanedash.dev/caf\u00e9/\ud83d\ude97", true)]
    [InlineData("mailto:?body=\u202e", false)]
    public void The_opener_takes_web_and_mail_addresses_only(string url, bool opens)
    {
        using var game = new TestGame().StartIn("Boot");
        var opened = new List<string>();
        game.Engine.OpenUrl = opened.Add;
        Application.OpenURL(url);
        // An accepted address arrives once and unchanged; a refused one never reaches the delegate
        // and leaves a log line instead.
        Assert.Equal(opens ? [url] : [], opened);
        Assert.Equal(!opens, game.Log.Any(l => l.StartsWith("Refused to open", StringComparison.Ordinal)));
        // Whatever the address held, its log line is one plain line.
        Assert.All(game.Log, l => Assert.False(LogText.NeedsEscape(l), l));
    }

    [Fact]
    public void The_clipboard_reaches_the_host_and_is_kept_headless()
    {
        using var game = new TestGame().StartIn("Boot");
        // No delegate is set yet, so the text must be held by the engine side; once one is set,
        // the text goes to both.
        Clipboard.SetText("kept");
        Assert.Equal("kept", Clipboard.Text);
        string? host = null;
        game.Engine.SetClipboardText = t => host = t;
        Clipboard.SetText("https://lanedash.dev/play");
        Assert.Equal("https://lanedash.dev/play", host);
        Assert.Equal("https://lanedash.dev/play", Clipboard.Text);
    }
}
