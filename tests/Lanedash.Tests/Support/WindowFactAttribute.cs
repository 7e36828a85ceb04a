namespace Lanedash.Tests.Support;

/// <summary>A test that needs a virtual display; skipped, saying why, where xvfb-run is missing (on CI it fails instead, naming it).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (ToolCheck.SkipReason("the window test needs a virtual display", "xvfb-run") is { } why) Skip = why;
    }
}

/// <summary>A test that needs a virtual display, run once for each row.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (ToolCheck.SkipReason("the window test needs a virtual display", "xvfb-run") is { } why) Skip = why;
    }
}
