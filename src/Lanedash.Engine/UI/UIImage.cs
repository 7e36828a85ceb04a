using System.Numerics;

namespace Lanedash.Engine;

/// <summary>A filled rectangle, optionally rounded or textured. Blocks clicks to what lies under it.</summary>
public sealed class UIImage : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    public Texture2D? Texture { get; set; }

    /// <summary>Outline drawn inside the edge, in canvas units (0 for none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A vertical gradient: the bottom colour (the top is <see cref="Color"/>).</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>A horizontal gradient: the right edge's colour (the left is <see cref="Color"/>); square corners only.</summary>
    public Color? GradientRight { get; set; }

    /// <summary>Draws a circle (or ellipse) inscribed in the rectangle instead.</summary>
    public bool Ellipse { get; set; }

    public bool RaycastTarget { get; set; } = true;
}

/// <summary>
/// A filled triangle, for shapes no rectangle or circle makes (a road running to the horizon).
/// Its corners are in canvas units from the element's top-left; it takes no clicks.
/// </summary>
public sealed class UITriangle : Component
{
    public Vector2 A { get; set; }
    public Vector2 B { get; set; }
    public Vector2 C { get; set; }
    public Color Color { get; set; } = Color.White;
}

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label whose string the code sets.</summary>
public sealed class UIText : Component
{
    private string _text = "";

    // A number set by SetGroupedNumber is written here; its string is made only when Text is read.
    private char[]? _number;
    private int _numberLength = -1;

    public string Text
    {
        get
        {
            if (_numberLength >= 0)
            {
                _text = new string(_number!, 0, _numberLength);
                _numberLength = -1;
            }
            return _text;
        }
        set
        {
            value ??= "";
            bool same = _numberLength >= 0 ? Chars.SequenceEqual(value) : ReferenceEquals(value, _text) || value == _text;
            (_text, _numberLength) = (value, -1);
            if (!same) Version++;
        }
    }

    /// <summary>What the label shows, read without making a string of a number that changes every frame.</summary>
    public ReadOnlySpan<char> Chars => _numberLength >= 0 ? _number.AsSpan(0, _numberLength) : _text.AsSpan();

    /// <summary>Bumped when the text changes, so the host can keep its prepared copy.</summary>
    public int Version { get; private set; }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>A soft drop shadow for legibility over the 3D view.</summary>
    public bool Shadow { get; set; }

    /// <summary>Breaks long lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shows a whole number without making a new string each time it repeats.</summary>
    public void SetNumber(int value) => Text = NumberText.Of(value);

    /// <summary>
    /// Shows a whole number with a comma before each group of three digits ("12,345") as one
    /// text, so the window measures and spaces it as a whole; a number that changes every frame
    /// makes no string.
    /// </summary>
    public void SetGroupedNumber(long value)
    {
        // The longest is long.MinValue's, 26 characters with its commas.
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out int length, "N0", System.Globalization.CultureInfo.InvariantCulture);
        if (Chars.SequenceEqual(digits[..length])) return;
        _number ??= new char[digits.Length];
        digits[..length].CopyTo(_number);
        _numberLength = length;
        Version++;
    }
}
