namespace Lanedash.Tests.Host;

/// <summary>Opens the real window under Xvfb, draws the gameplay scene and checks the screenshot shows something.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-window-").FullName;

    /// <summary>A test that needs a virtual display; skipped, saying why, where xvfb-run is missing.</summary>
    private sealed class WindowFactAttribute : FactAttribute
    {
        public WindowFactAttribute()
        {
            if (!GameProcess.HasXvfb) Skip = "xvfb-run is not installed here (CI installs it); the window test needs a virtual display";
        }
    }

    [WindowFact]
    public void The_window_draws_the_gameplay_scene()
    {
        string shot = Path.Combine(_dir, "gameplay.png");
        string script = Path.Combine(_dir, "window.txt");
        File.WriteAllText(script, $"load GamePlay\nwait 2\nscreenshot {shot}\nexpect scene GamePlay\n");
        var run = GameProcess.Run(["--data", _dir, "--script", script, "--size", "960x540"], window: true, timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        var image = PngImage.Read(shot);
        Assert.Equal((960, 540), (image.Width, image.Height));
        int colours = image.DistinctColours();
        Assert.True(colours >= 6, $"the screenshot looks blank: {colours} distinct colours");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
