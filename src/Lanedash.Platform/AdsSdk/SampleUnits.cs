namespace Lanedash.Platform.AdsSdk;

/// <summary>
/// The network's sample units, one per format, for building and testing: they always serve
/// creatives labelled "Test Ad" and never count as real impressions.
/// </summary>
public static class SampleUnits
{
    public const string Publisher = "ca-app-pub-0000000000000000";
    public const string Banner = Publisher + "/1000000001";
    public const string Interstitial = Publisher + "/1000000002";
    public const string Rewarded = Publisher + "/1000000003";

    public static bool IsSample(string unitId) => unitId.StartsWith(Publisher + "/", StringComparison.Ordinal);

    /// <summary>Whether <paramref name="unitId"/> has the unit form: "ca-app-pub-", 16 digits, "/", 10 digits.</summary>
    public static bool IsUnitId(string? unitId)
    {
        const string prefix = "ca-app-pub-";
        if (unitId is null || unitId.Length != prefix.Length + 16 + 1 + 10 || !unitId.StartsWith(prefix, StringComparison.Ordinal)) return false;
        for (int i = prefix.Length; i < unitId.Length; i++)
        {
            bool slot = i == prefix.Length + 16;
            if (slot ? unitId[i] != '/' : !char.IsAsciiDigit(unitId[i])) return false;
        }
        return true;
    }
}
