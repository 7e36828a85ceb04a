using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Lanedash.Engine;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// A label's text prepared for drawing: broken into lines, each a NUL-terminated UTF-8 buffer
/// pinned for the native call, with its measured width. Rebuilt only when the label's text,
/// size or width changes, into the same buffers, so steady frames marshal and allocate nothing.
/// </summary>
public sealed class LabelCache
{
    private static readonly ConditionalWeakTable<UIText, LabelCache> Caches = [];

    public readonly TextLines Lines = new();
    public readonly List<float> Widths = [];
    public float LineHeight;
    private int _version = -1;
    private float _fontSize, _wrapWidth;
    private bool _bold;

    public static LabelCache For(UIText label, Font font, float fontSize, float wrapWidth)
    {
        var cache = Caches.GetValue(label, static _ => new LabelCache());
        if (cache._version != label.Version || cache._fontSize != fontSize || cache._wrapWidth != wrapWidth || cache._bold != label.Bold)
            cache.Rebuild(label, font, fontSize, wrapWidth);
        return cache;
    }

    public static float Spacing(float fontSize) => fontSize / 24f;

    private void Rebuild(UIText label, Font font, float fontSize, float wrapWidth)
    {
        _version = label.Version;
        _fontSize = fontSize;
        _wrapWidth = wrapWidth;
        _bold = label.Bold;
        Lines.Clear();
        Widths.Clear();
        LineHeight = fontSize * 1.15f;
        var rest = label.Chars;
        while (true)
        {
            int end = rest.IndexOf('\n');
            var paragraph = end < 0 ? rest : rest[..end];
            if (label.Wrap && wrapWidth > 0f) Wrap(paragraph.ToString(), font, fontSize, wrapWidth);
            else Add(paragraph, font, fontSize);
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
    }

    /// <summary>Breaks a paragraph between words to fit the width. Only wrapped texts, which seldom change, come here.</summary>
    private void Wrap(string paragraph, Font font, float fontSize, float wrapWidth)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(candidate, font, fontSize) > wrapWidth)
            {
                Add(line.ToString(), font, fontSize);
                line.Clear().Append(word);
            }
            else line.Clear().Append(candidate);
        }
        Add(line.ToString(), font, fontSize);
    }

    private void Add(ReadOnlySpan<char> text, Font font, float fontSize)
    {
        Lines.Add(text);
        Widths.Add(Measure(Lines[Lines.Count - 1], font, fontSize).X);
    }

    private static float Measure(string text, Font font, float fontSize) => Raylib.MeasureTextEx(font, text, fontSize, Spacing(fontSize)).X;

    private static unsafe Vector2 Measure(byte[] nulTerminated, Font font, float fontSize)
    {
        fixed (byte* p = nulTerminated) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize));
    }
}
