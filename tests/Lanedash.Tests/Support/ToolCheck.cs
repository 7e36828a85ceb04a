namespace Lanedash.Tests.Support;

/// <summary>
/// The programs a test needs beside the game. Where one is missing the test is skipped, saying
/// which, on a developer's machine; on CI (CI=true) it runs and fails naming it, so a run that
/// lost a tool cannot pass on skipped tests.
/// </summary>
public static class ToolCheck
{
    public static bool OnCi => IsCi(Environment.GetEnvironmentVariable("CI"));

    internal static bool IsCi(string? ci) => ci is not null && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");

    /// <summary>The first of <paramref name="tools"/> that is not on <paramref name="path"/> (the process's PATH where null), or null.</summary>
    public static string? Missing(IEnumerable<string> tools, string? path = null) => tools.FirstOrDefault(t => GameProcess.FindOnPath(t, path) is null);

    /// <summary>Why a test that needs <paramref name="tools"/> is skipped here (null: it runs).</summary>
    public static string? SkipReason(string why, params string[] tools) => SkipReason(why, tools, OnCi, null);

    internal static string? SkipReason(string why, IEnumerable<string> tools, bool onCi, string? path) =>
        !onCi && Missing(tools, path) is { } missing ? $"{missing} is not installed here (CI installs it); {why}" : null;

    /// <summary>Fails the test, naming the tool, where one of <paramref name="tools"/> is missing.</summary>
    public static void Require(params string[] tools) => Require(tools, null);

    internal static void Require(IEnumerable<string> tools, string? path)
    {
        if (Missing(tools, path) is { } missing) throw new InvalidOperationException($"{missing} is not installed, and this test needs it (.ci/run installs it)");
    }
}

/// <summary>A test that runs the game on a desktop of its own (<see cref="DesktopSession"/>).</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (ToolCheck.SkipReason("the desktop test runs the window under a window manager", DesktopSession.Tools) is { } why) Skip = why;
    }
}

/// <summary>A desktop test run once for each row.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute()
    {
        if (ToolCheck.SkipReason("the desktop test runs the window under a window manager", DesktopSession.Tools) is { } why) Skip = why;
    }
}
