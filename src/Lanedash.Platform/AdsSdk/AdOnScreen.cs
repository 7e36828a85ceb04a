namespace Lanedash.Platform.AdsSdk;

/// <summary>A banner that is on screen now: what the host draws.</summary>
public readonly record struct BannerOnScreen(string UnitId, AdSize Size, AdPosition Position, string Label, int Variant);

/// <summary>The full-screen ad presented now: what the host draws over everything.</summary>
public readonly record struct FullScreenOnScreen(AdFormat Format, string UnitId, string Label, int Variant, float Elapsed, float Duration, bool CloseVisible, bool AskingToClose = false)
{
    /// <summary>What a video that is closed before it has paid asks.</summary>
    public const string CloseQuestion = "Close the video? You will not get the reward";

    /// <summary>How much of a rewarded video has played, 0 to 1; 0 for an interstitial.</summary>
    public float Progress => Duration <= 0f ? 0f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    /// <summary>A rewarded video has played to its end.</summary>
    public bool Finished => Format == AdFormat.Rewarded && Elapsed >= Duration;
}
