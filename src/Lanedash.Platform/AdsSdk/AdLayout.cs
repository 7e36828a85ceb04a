namespace Lanedash.Platform.AdsSdk;

/// <summary>A rectangle in window pixels.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// Where the creatives go in a window: banners scale with the window (1 unit is 1 pixel at
/// 1280x720) and sit at their anchors; full-screen ads cover everything.
/// </summary>
public static class AdLayout
{
    public static float Scale(int screenWidth, int screenHeight) => Math.Max(0.25f, Math.Min(screenWidth / 1280f, screenHeight / 720f));

    public static AdRect Banner(AdSize size, AdPosition position, int screenWidth, int screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        float w = size.Width * s, h = size.Height * s;
        float left = 0f, centreX = (screenWidth - w) / 2f, right = screenWidth - w;
        float top = 0f, middle = (screenHeight - h) / 2f, bottom = screenHeight - h;
        var (x, y) = position switch
        {
            AdPosition.Top => (centreX, top),
            AdPosition.Bottom => (centreX, bottom),
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            _ => (centreX, middle),
        };
        return new AdRect(x, y, w, h);
    }

    /// <summary>The close button of a full-screen ad, in the top-right corner.</summary>
    public static AdRect CloseButton(int screenWidth, int screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        float size = 44f * s, margin = 16f * s;
        return new AdRect(screenWidth - size - margin, margin, size, size);
    }

    /// <summary>The progress bar of a rewarded video, along the bottom edge.</summary>
    public static AdRect ProgressBar(int screenWidth, int screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        return new AdRect(0f, screenHeight - 8f * s, screenWidth, 8f * s);
    }
}
