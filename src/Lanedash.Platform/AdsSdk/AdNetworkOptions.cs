namespace Lanedash.Platform.AdsSdk;

/// <summary>How the simulated ad network behaves in this run (--ads-fill, --ads-latency), checked by the command line.</summary>
public sealed record AdNetworkOptions
{
    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Typical seconds a load takes, 0 or more.</summary>
    public double LatencySeconds { get; init; } = 1.0;
}
