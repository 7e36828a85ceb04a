using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in canvas units (the canvas is
/// 1280 x 720 at its reference size). Coordinates run from the top-left: x right, y down.
/// Anchors are fractions of the parent's rectangle; the pivot is the point of this element
/// that <see cref="AnchoredPosition"/> places.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' span (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Laid-out rectangle in screen pixels (top-left and size), updated every frame.</summary>
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>Rotation about the pivot in degrees (from the transform's z angle), clockwise on screen.</summary>
    public float ScreenRotation { get; internal set; }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPivot { get; internal set; }

    /// <summary>Product of the alpha of every group above and on this element.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Whether the element takes clicks (no group above it has turned that off).</summary>
    public bool BlocksRaycasts { get; internal set; } = true;

    /// <summary>Draw and hit-test order, back to front, within the frame's layout.</summary>
    public int Order { get; internal set; }

    /// <summary>Whether the last layout reached this element (it is on a live canvas).</summary>
    public bool LaidOut { get; internal set; }

    public bool Contains(Vector2 screenPoint)
    {
        var p = screenPoint;
        if (ScreenRotation != 0f)
        {
            // Undo the rotation about the pivot before testing the box.
            float r = -ScreenRotation * Mathf.Deg2Rad;
            var d = p - ScreenPivot;
            p = ScreenPivot + new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
        }
        return p.X >= ScreenPosition.X && p.Y >= ScreenPosition.Y &&
               p.X <= ScreenPosition.X + ScreenSize.X && p.Y <= ScreenPosition.Y + ScreenSize.Y;
    }

    /// <summary>Fills the parent.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Pins the element to an anchor point of the parent with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }
}

/// <summary>Fades a UI element and everything under it; a group at alpha 0 also stops taking clicks.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>The root of a UI tree: scales the 1280 x 720 reference layout to the window.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    /// <summary>Higher canvases draw on top and get clicks first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// Laid out in window pixels, one unit a pixel whatever the window's size or the interface
    /// scale: for a layer that places itself, as the ad network places its creatives.
    /// </summary>
    public bool InPixels { get; set; }

    /// <summary>Screen pixels per canvas unit, set by the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Matches width and height equally, so the layout holds on tall and wide windows.</summary>
    public static float ScaleFor(float screenWidth, float screenHeight) =>
        MathF.Sqrt(screenWidth / ReferenceWidth * (screenHeight / ReferenceHeight));

    /// <summary>
    /// The least room, in canvas units, the screens are laid out for: as narrow as a 4:3 window
    /// and as flat as a 21:9 one. A larger interface leaves less room, so it stops there.
    /// </summary>
    public const float MinimumLayoutWidth = 1108f, MinimumLayoutHeight = 628f;

    /// <summary><paramref name="wanted"/>, or less when the layout would then have less room than it is made for.</summary>
    public static float FittingScale(float wanted, float screenWidth, float screenHeight)
    {
        if (!float.IsFinite(wanted) || wanted <= 0f) return 1f;
        if (wanted <= 1f) return wanted;
        float unit = ScaleFor(screenWidth, screenHeight);
        float room = MathF.Min(screenWidth / unit / MinimumLayoutWidth, screenHeight / unit / MinimumLayoutHeight);
        return Math.Clamp(room, 1f, wanted);
    }
}
