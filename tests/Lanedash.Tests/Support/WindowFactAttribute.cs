namespace Lanedash.Tests.Support;

/// <summary>A test that needs a virtual display; skipped, saying why, where xvfb-run is missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasXvfb) Skip = "xvfb-run is not installed here (CI installs it); the window test needs a virtual display";
    }
}

/// <summary>A test that needs a virtual display, run once for each row.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.HasXvfb) Skip = "xvfb-run is not installed here (CI installs it); the window test needs a virtual display";
    }
}
