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

    /// <summary>The card that asks whether to close a video before it has paid, in the middle of the screen.</summary>
    public static AdRect CloseQuestion(int screenWidth, int screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        float w = 560f * s, h = 230f * s;
        return new AdRect((screenWidth - w) / 2f, (screenHeight - h) / 2f, w, h);
    }

    /// <summary>The question's two answers side by side along its foot: close without the reward (0) or keep watching (1).</summary>
    public static AdRect CloseAnswer(int screenWidth, int screenHeight, int answer)
    {
        float s = Scale(screenWidth, screenHeight);
        var card = CloseQuestion(screenWidth, screenHeight);
        float w = 230f * s, h = 64f * s, gap = 24f * s;
        float x = card.X + card.Width / 2f + (answer == 0 ? -gap / 2f - w : gap / 2f);
        return new AdRect(x, card.Y + card.Height - h - 28f * s, w, h);
    }

    /// <summary>The progress bar of a rewarded video, along the bottom edge.</summary>
    public static AdRect ProgressBar(int screenWidth, int screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        return new AdRect(0f, screenHeight - 8f * s, screenWidth, 8f * s);
    }
}
