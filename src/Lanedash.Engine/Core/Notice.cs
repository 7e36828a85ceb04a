namespace Lanedash.Engine;

/// <summary>
/// A short line the screen shows for a moment, for an action that has nothing else to show
/// for itself (a screenshot saved, a page that could not be opened, coins paid). The game
/// draws the latest; each one is also written to the log.
/// </summary>
public static class Notice
{
    /// <summary>Seconds of real time a notice stays up.</summary>
    public const float Seconds = 3f;

    private static readonly EngineLocal<(string Text, double At)> Latest = new(("", double.NegativeInfinity));

    public static void Show(string text)
    {
        Latest.Value = (text, Time.RealTime);
        EngineLog.Write("Notice: " + text);
    }

    /// <summary>The notice up now, or null.</summary>
    public static string? Current
    {
        get
        {
            var (text, at) = Latest.Value;
            return Time.RealTime - at < Seconds ? text : null;
        }
    }

    /// <summary>
    /// The page at <paramref name="url"/> could not be opened (no browser, or the opener failed):
    /// its address goes on the clipboard and the screen says so.
    /// </summary>
    public static void PageNotOpened(string url)
    {
        Clipboard.SetText(url);
        Show("The page could not be opened; its address is on the clipboard");
    }
}
