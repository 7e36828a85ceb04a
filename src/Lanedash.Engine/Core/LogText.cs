using System.Globalization;
using System.Text;

namespace Lanedash.Engine;

/// <summary>
/// Text from outside the game (file names, keys, addresses, command-line values) made safe for
/// one line of the log or of a message: line breaks, terminal escapes, bidirectional marks and
/// broken surrogates are shown as escapes, so a crafted file can neither forge log lines nor
/// colour or reorder them, and a huge value is cut short.
/// </summary>
public static class LogText
{
    /// <summary>The longest piece of outside text a message repeats.</summary>
    public const int DefaultLimit = 120;

    /// <summary><paramref name="text"/> escaped to one line and cut to <paramref name="limit"/> characters.</summary>
    public static string OneLine(string text, int limit = DefaultLimit)
    {
        bool cut = text.Length > limit;
        if (!cut && !NeedsEscape(text)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, limit) + 16);
        int i = 0;
        for (; i < text.Length && sb.Length < limit; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (!Unsafe(c)) { sb.Append(c); continue; }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => $"\\u{(int)c:x4}",
            });
        }
        if (i < text.Length) sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        return sb.ToString();
    }

    /// <summary>Whether <paramref name="text"/> holds anything <see cref="OneLine"/> would escape.</summary>
    public static bool NeedsEscape(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (Unsafe(c)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether every character of <paramref name="text"/> is a visible one: no whitespace, no
    /// control or formatting character (bidirectional marks among them), no broken surrogate.
    /// </summary>
    public static bool IsVisible(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            // A broken surrogate comes out as the replacement character.
            if (rune == Rune.ReplacementChar) return false;
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.SpaceSeparator:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                    return false;
            }
        }
        return true;
    }

    // Controls (C0, DEL, C1 with NEL), line and paragraph separators, bidirectional marks and
    // overrides, and surrogates that are not part of a pair.
    private static bool Unsafe(char c) =>
        c < ' ' || (c >= '\u007f' && c <= '\u009f') || c is '\u2028' or '\u2029' or '\u061c' or '\u200e' or '\u200f' ||
        (c >= '\u202a' && c <= '\u202e') || (c >= '\u2066' && c <= '\u2069') || char.IsSurrogate(c);
}
