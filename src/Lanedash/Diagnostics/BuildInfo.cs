using System.Reflection;
using System.Runtime.InteropServices;

namespace Lanedash.Diagnostics;

/// <summary>Which build of the game this is, for --version and crash reports.</summary>
public static class BuildInfo
{
    /// <summary>The version players see (--version), without the build's commit.</summary>
    public static string Version
    {
        get
        {
            string full = Informational;
            int plus = full.IndexOf('+');
            return plus > 0 ? full[..plus] : full;
        }
    }

    private static string Informational =>
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>How this program was built: its configuration and whether it runs compiled ahead of time.</summary>
    public static string Build
    {
        get
        {
#if DEBUG
            const string configuration = "Debug";
#else
            const string configuration = "Release";
#endif
            string code = System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported ? "JIT" : "native";
            return $"{Informational}, {configuration}, {code}, .NET {Environment.Version}, {RuntimeInformation.ProcessArchitecture}";
        }
    }
}
