namespace Lanedash.Tests.Support;

/// <summary>
/// A test of the release build, which the SDK compiles to native code with the machine's C
/// toolchain; skipped, saying why, where there is none (or, with <see cref="Window"/>, no
/// virtual display).
/// </summary>
public sealed class NativeBuildFactAttribute : FactAttribute
{
    private bool _window;

    public bool Window
    {
        get => _window;
        set { _window = value; Skip = NativeBuild.WhyNot(value); }
    }

    public NativeBuildFactAttribute() => Skip = NativeBuild.WhyNot(window: false);
}

/// <summary>A test of the release build, run once for each row; skipped as <see cref="NativeBuildFactAttribute"/> is.</summary>
public sealed class NativeBuildTheoryAttribute : TheoryAttribute
{
    public NativeBuildTheoryAttribute() => Skip = NativeBuild.WhyNot(window: false);
}

internal static class NativeBuild
{
    public static string? WhyNot(bool window) =>
        !OperatingSystem.IsLinux() ? "the release build's tests publish for Linux"
        : !GameProcess.Has("clang") && !GameProcess.Has("gcc") ? "no C toolchain (clang or gcc) is installed here (CI installs one); the release build is linked with it"
        : window && !GameProcess.HasXvfb ? "xvfb-run is not installed here (CI installs it); the window test needs a virtual display"
        : null;
}
