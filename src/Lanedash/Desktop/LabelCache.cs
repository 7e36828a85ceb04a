using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Lanedash.Engine;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// A label's text prepared for drawing: broken into lines, each a NUL-terminated UTF-8 buffer
/// pinned for the native call, with its measured width. Rebuilt only when the label's text,
/// size or width changes, so steady frames marshal nothing.
/// </summary>
public sealed class LabelCache
{
    private static readonly ConditionalWeakTable<UIText, LabelCache> Caches = [];

    public readonly List<byte[]> Lines = [];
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
        foreach (var paragraph in label.Text.Split('\n'))
        {
            if (!label.Wrap || wrapWidth <= 0f)
            {
                Add(paragraph, font, fontSize);
                continue;
            }
            var words = paragraph.Split(' ');
            var line = new StringBuilder();
            foreach (var word in words)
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
    }

    private void Add(string text, Font font, float fontSize)
    {
        var bytes = GC.AllocateArray<byte>(Encoding.UTF8.GetByteCount(text) + 1, pinned: true);
        Encoding.UTF8.GetBytes(text, bytes);
        Lines.Add(bytes);
        Widths.Add(Measure(bytes, font, fontSize).X);
    }

    private static float Measure(string text, Font font, float fontSize) => Raylib.MeasureTextEx(font, text, fontSize, Spacing(fontSize)).X;

    private static unsafe Vector2 Measure(byte[] nulTerminated, Font font, float fontSize)
    {
        fixed (byte* p = nulTerminated) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize));
    }
}
