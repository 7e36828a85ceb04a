using System.Diagnostics;

namespace Lanedash.Tests.Host;

/// <summary>
/// What the Windows build takes from the game's assembly: the program kind (a windowed program,
/// so a double-click opens no console), the icon and the version information. The SDK copies
/// them from Lanedash.dll into Lanedash.exe when it publishes for Windows.
/// </summary>
public class WindowsExecutableTests
{
    private static readonly string Assembly = Path.Combine(AppContext.BaseDirectory, "Lanedash.dll");

    private const int GuiSubsystem = 2, IconType = 3, IconGroupType = 14, VersionType = 16;

    [Fact]
    public void The_game_is_a_windowed_program_with_its_icon_and_version()
    {
        var pe = File.ReadAllBytes(Assembly);
        Assert.Equal(GuiSubsystem, PortableExecutable.Subsystem(pe));
        Assert.Superset(new HashSet<int> { IconType, IconGroupType, VersionType }, PortableExecutable.ResourceTypes(pe).ToHashSet());

        var version = FileVersionInfo.GetVersionInfo(Assembly);
        Assert.Equal("Lanedash", version.ProductName);
        Assert.StartsWith("1.", version.FileVersion, StringComparison.Ordinal);
    }
}

/// <summary>The few fields of a Windows program file the tests read.</summary>
internal static class PortableExecutable
{
    private static int Header(byte[] pe) => BitConverter.ToInt32(pe, 0x3C);

    private static int OptionalHeader(byte[] pe) => Header(pe) + 24;

    public static int Subsystem(byte[] pe) => BitConverter.ToUInt16(pe, OptionalHeader(pe) + 68);

    /// <summary>The type ids at the top of the resource tree.</summary>
    public static IEnumerable<int> ResourceTypes(byte[] pe)
    {
        int opt = OptionalHeader(pe);
        bool wide = BitConverter.ToUInt16(pe, opt) == 0x20B;
        int directories = opt + (wide ? 112 : 96);
        int rva = BitConverter.ToInt32(pe, directories + 2 * 8);
        if (rva == 0) yield break;
        int sections = BitConverter.ToUInt16(pe, Header(pe) + 6);
        int table = opt + BitConverter.ToUInt16(pe, Header(pe) + 20);
        int root = -1;
        for (int i = 0; i < sections; i++)
        {
            int s = table + 40 * i;
            int size = BitConverter.ToInt32(pe, s + 8), address = BitConverter.ToInt32(pe, s + 12), raw = BitConverter.ToInt32(pe, s + 20);
            if (rva >= address && rva < address + Math.Max(size, 1)) root = raw + rva - address;
        }
        if (root < 0) yield break;
        int entries = BitConverter.ToUInt16(pe, root + 12) + BitConverter.ToUInt16(pe, root + 14);
        for (int i = 0; i < entries; i++) yield return BitConverter.ToInt32(pe, root + 16 + 8 * i);
    }
}
