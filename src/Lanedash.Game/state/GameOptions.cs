namespace Lanedash.Game.State;

/// <summary>What the command line asks of the game itself.</summary>
public sealed record GameOptions
{
    /// <summary>The car drives itself in every run and the demo moves on from the end panels (--autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Seconds between two interstitials (--ads-interstitial-gap); null leaves it to settings.json.</summary>
    public double? InterstitialMinGapSeconds { get; init; }

    /// <summary>The day the Daily Drive is of (--date); null: today, by the clock (UTC).</summary>
    public DateOnly? Date { get; init; }

    /// <summary>Where shared runs go in place of the player's Documents or Desktop (a test's own folder); null: there.</summary>
    public string? ShareFolder { get; init; }

    /// <summary>Where the board looks for downloaded runs in place of the player's Downloads (a test's own folder); null: there.</summary>
    public string? DownloadsFolder { get; init; }
}
