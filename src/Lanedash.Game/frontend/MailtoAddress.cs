namespace Lanedash.Game.Frontend;

/// <summary>A mailto address that opens a new message with a subject and a body and no recipient yet.</summary>
public static class MailtoAddress
{
    public static string For(string subject, string body) =>
        "mailto:?subject=" + Encode(subject) + "&body=" + Encode(body);

    // Every character but the unreserved ones is percent-encoded as UTF-8, and line breaks
    // become CR LF as mail programs expect, so '&', '=', '#' or '?' in the text stay text.
    private static string Encode(string text) =>
        Uri.EscapeDataString(text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace("\n", "\r\n", StringComparison.Ordinal));
}
