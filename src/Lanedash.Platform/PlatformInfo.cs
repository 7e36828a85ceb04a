namespace Lanedash.Platform;

/// <summary>Marks the platform layers' assembly (vehicle, traffic, ads SDK, Java bridge).</summary>
public static class PlatformInfo
{
    public const string Name = "Lanedash platform layers";
}
