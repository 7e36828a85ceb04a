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

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            Version++;
        }
    }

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
}
