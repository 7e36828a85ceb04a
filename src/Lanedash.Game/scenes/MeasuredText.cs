using Lanedash.Engine;

namespace Lanedash.Game.Scenes;

/// <summary>A text's width kept until the text or its size changes, so a steady creative measures nothing.</summary>
public sealed class MeasuredText
{
    private string? _text;
    private float _size, _width;

    public float Of(UiSystem ui, string text, float size, bool bold)
    {
        if (!ReferenceEquals(text, _text) || size != _size) (_text, _size, _width) = (text, size, ui.TextWidth(text, size, bold));
        return _width;
    }
}
