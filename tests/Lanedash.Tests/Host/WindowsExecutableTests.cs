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

    private const int ManifestType = 24;

    /// <summary>
    /// The program's manifest is the game's own: its name and version (the project's), and
    /// per-monitor DPI awareness, so Windows leaves the picture unstretched on a scaled monitor
    /// and the game sizes the window and the interface itself.
    /// </summary>
    [Fact]
    public void The_manifest_declares_the_games_identity_and_per_monitor_dpi_awareness()
    {
        var pe = File.ReadAllBytes(Assembly);
        Assert.Contains(ManifestType, PortableExecutable.ResourceTypes(pe));
        string text = System.Text.Encoding.UTF8.GetString(pe);
        var version = FileVersionInfo.GetVersionInfo(Assembly);
        Assert.Contains($"<assemblyIdentity version=\"{version.FileMajorPart}.{version.FileMinorPart}.{version.FileBuildPart}.0\" name=\"Lanedash.Game\"", text);
        Assert.Contains(">PerMonitorV2, PerMonitor</dpiAwareness>", text);
        Assert.Contains(">true/pm</dpiAware>", text);
        Assert.DoesNotContain("MyApplication.app", text);
    }
}

/// <summary>
/// The Windows folder as players get it, published from here: trimmed with the native build's
/// keep list, under 40 MB, its program named as what it is. (No test plays it: there is no Windows
/// or Wine here.)
/// </summary>
[Trait("Speed", "Slow")]
public sealed class WindowsFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-windows-").FullName;

    [Fact]
    public void The_published_Windows_folder_is_trimmed_under_40_MB_and_its_program_says_its_name()
    {
        string project = Path.Combine(Repository(), "src", "Lanedash"), folder = Path.Combine(_dir, "win-x64");
        var published = Lanedash.Tests.Support.GameProcess.RunProgram(["dotnet", "publish", project, "-c", "Release", "-r", "win-x64", "--self-contained", "--artifacts-path", Path.Combine(_dir, "artifacts"), "-o", folder], timeoutSeconds: 600);
        Assert.True(published.ExitCode == 0, published.Stdout + published.Stderr);
        Assert.DoesNotContain("warning IL", published.Stdout, StringComparison.Ordinal);
        long bytes = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 40L << 20, $"the Windows folder holds {bytes >> 20} MB");
        // The game's assemblies are kept whole; the framework is cut to what they call.
        foreach (var kept in new[] { "Lanedash.dll", "Lanedash.Engine.dll", "Lanedash.Game.dll", "Lanedash.Platform.dll", "Raylib-cs.dll", "raylib.dll" })
            Assert.True(File.Exists(Path.Combine(folder, kept)), kept);
        Assert.False(File.Exists(Path.Combine(folder, "System.Private.Xml.dll")), "the framework is not trimmed: its XML library, which the game never calls, is there");
        Assert.InRange(Directory.GetFiles(folder).Length, 10, 100);

        var exe = File.ReadAllBytes(Path.Combine(folder, "Lanedash.exe"));
        string version = System.Text.Encoding.Unicode.GetString(exe);
        int original = version.IndexOf("OriginalFilename", StringComparison.Ordinal);
        Assert.True(original >= 0);
        Assert.Contains("Lanedash.exe", version.Substring(original, 48), StringComparison.Ordinal);
        Assert.Equal(2, PortableExecutable.Subsystem(exe));
        Assert.Contains(">PerMonitorV2, PerMonitor</dpiAwareness>", System.Text.Encoding.UTF8.GetString(exe));
    }

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanedash.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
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
