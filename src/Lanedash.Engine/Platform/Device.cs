using System.Net.NetworkInformation;

namespace Lanedash.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>What the game may ask of the machine: memory, network, opening pages, quitting.</summary>
public static class Application
{
    /// <summary>Whether any network interface other than loopback is up, unless the run is forced offline.</summary>
    public static NetworkReachability InternetReachability => GameEngine.Current.Network;

    public static bool IsFocused => GameEngine.Current.HasFocus;

    /// <summary>Opens a web address in the desktop's browser, or a mailto address in its mail program. Nothing else is opened.</summary>
    public static void OpenURL(string url)
    {
        if (!IsWebAddress(url) && !IsMailAddress(url))
        {
            EngineLog.Write($"Refused to open '{LogText.OneLine(url)}': only http, https and mailto addresses of visible characters are opened");
            return;
        }
        EngineLog.Write($"Opening {LogText.OneLine(url, 2000)}");
        GameEngine.Current.OpenUrl?.Invoke(url);
    }

    /// <summary>Shows a folder of the game's own making (shared runs) in the desktop's file manager; only an existing folder, named by its full path, is opened.</summary>
    public static void OpenFolder(string folder)
    {
        if (!Path.IsPathFullyQualified(folder) || LogText.NeedsEscape(folder) || !Directory.Exists(folder))
        {
            EngineLog.Write($"Refused to open the folder '{LogText.OneLine(folder)}': only an existing folder named by its full path is opened");
            return;
        }
        EngineLog.Write($"Opening the folder {LogText.OneLine(folder, 2000)}");
        GameEngine.Current.OpenFolder?.Invoke(folder);
    }

    /// <summary>
    /// An http or https address with a host. Only visible characters are taken: no whitespace,
    /// control characters or bidirectional marks, which could hide what the address really is
    /// (and some of which the address parser itself cannot cope with).
    /// </summary>
    public static bool IsWebAddress(string? url) =>
        url is not null && LogText.IsVisible(url) && TryParse(url) is { } uri &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    /// <summary>A mailto address (the share sheet's "Email"); its subject and body must arrive percent-encoded.</summary>
    public static bool IsMailAddress(string? url) =>
        url is not null && url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) && LogText.IsVisible(url) && TryParse(url) is not null;

    private static Uri? TryParse(string url)
    {
        try { return Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri : null; }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentException or FormatException) { return null; }
    }

    public static void Quit() => GameEngine.Current.RequestQuit();
}

/// <summary>Facts about the machine.</summary>
public static class SystemInfo
{
    /// <summary>System memory in megabytes, as the OS reports it (or as the command line says).</summary>
    public static int SystemMemorySize => GameEngine.Current.MemoryMb;

    /// <summary>Reads the machine's total memory; 0 if it cannot be told.</summary>
    public static int ReadSystemMemoryMb()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], out long kb)) return (int)(kb / 1024);
                }
            }
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return bytes > 0 ? (int)(bytes / (1024 * 1024)) : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Whether an interface other than loopback is up.</summary>
    public static NetworkReachability ReadNetwork() =>
        (OperatingSystem.IsLinux() ? ReadNetwork(LinuxInterfaces) : null) ?? ReadNetworkInterfaces();

    private const string LinuxInterfaces = "/sys/class/net";

    /// <summary>
    /// The same answer from Linux's own folder of interfaces (a folder each, with its state in
    /// "operstate" and its hardware type in "type", 772 for loopback): the runtime's interface
    /// list would bring in its network libraries, over 1 MB of code held all run, to read the
    /// same files. Null when the folder cannot be read.
    /// </summary>
    internal static NetworkReachability? ReadNetwork(string folder)
    {
        try
        {
            foreach (var nic in Directory.EnumerateDirectories(folder))
            {
                string state = File.ReadAllText(Path.Combine(nic, "operstate")).Trim();
                string type = File.ReadAllText(Path.Combine(nic, "type")).Trim();
                // Linux names no mobile data interface apart, so an interface up is a local network.
                if (state == "up" && type != "772") return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return NetworkReachability.NotReachable;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static NetworkReachability ReadNetworkInterfaces()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                return nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }
}
