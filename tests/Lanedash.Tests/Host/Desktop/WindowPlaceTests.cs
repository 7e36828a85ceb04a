using System.Text.Json.Nodes;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>
/// The window opens where the player left it, at the size they left it, where that still fits
/// the display; a window asked larger than the display is made to fit it, and the player is told.
/// </summary>
[Trait("Speed", "Slow")]
[Collection(nameof(WindowSmokeTests))]
public sealed class WindowPlaceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-place-").FullName;

    private string Options => Path.Combine(_dir, "options.json");

    private static (int X, int Y, int Width, int Height) Settled(DesktopSession desktop, Func<(int X, int Y, int Width, int Height), bool> done)
    {
        var geometry = desktop.WindowGeometry();
        for (int i = 0; i < 100 && !done(geometry); i++)
        {
            Thread.Sleep(100);
            geometry = desktop.WindowGeometry();
        }
        return geometry;
    }

    private void Quit(DesktopSession desktop)
    {
        desktop.CloseWindow();
        var exit = desktop.WaitForExit(10);
        Assert.True(exit is { ExitCode: 0 }, $"exit {exit}:\n{desktop.Stdout}{desktop.Stderr}");
        Assert.True(File.Exists(Options), "no options.json");
    }

    [DesktopFact]
    public void A_window_moved_and_resized_then_closed_opens_again_where_it_was()
    {
        (int X, int Y, int Width, int Height) left;
        using (var desktop = new DesktopSession())
        {
            desktop.StartGame(["--data", _dir, "--offline"]);
            desktop.WaitForWindow();
            desktop.WaitForOutput("The window opens at");
            Settled(desktop, g => (g.Width, g.Height) == (1280, 720));
            var move = desktop.Tool("wmctrl", "-r", "Lanedash", "-e", "0,300,200,1100,640");
            Assert.Equal(0, move.ExitCode);
            left = Settled(desktop, g => (g.Width, g.Height) == (1100, 640));
            Assert.Equal((1100, 640), (left.Width, left.Height));
            Thread.Sleep(500);
            Quit(desktop);
        }
        var saved = JsonNode.Parse(File.ReadAllText(Options))!;
        Assert.Equal((1100, 640), ((int)saved["windowWidth"]!, (int)saved["windowHeight"]!));
        Assert.True((bool)saved["window"]!["remembered"]!);

        using (var desktop = new DesktopSession())
        {
            desktop.StartGame(["--data", _dir, "--offline"]);
            desktop.WaitForWindow();
            desktop.WaitForOutput("The window opens at");
            var back = Settled(desktop, g => g == left);
            Assert.Equal(left, back);
        }
    }

    /// <summary>A place no monitor present holds (the monitor it was on is gone) is left for the centre of the display.</summary>
    [DesktopFact]
    public void A_remembered_place_off_every_monitor_opens_centred()
    {
        File.WriteAllText(Options, """{ "windowWidth": 1000, "windowHeight": 600, "window": { "remembered": true, "x": 4000, "y": 300, "monitor": 1 } }""");
        using var desktop = new DesktopSession();
        desktop.StartGame(["--data", _dir, "--offline"]);
        desktop.WaitForWindow();
        desktop.WaitForOutput("The window opens at");
        var g = Settled(desktop, g => (g.Width, g.Height) == (1000, 600) && g.X < 1920);
        Assert.Equal((1000, 600), (g.Width, g.Height));
        // Centred, give or take the frame the window manager puts round it.
        Assert.InRange(g.X, 460 - 20, 460 + 20);
        Assert.InRange(g.Y, 240 - 40, 240 + 40);
    }

    [DesktopFact]
    public void A_window_larger_than_the_display_is_fitted_to_it_and_the_player_told()
    {
        File.WriteAllText(Options, """{ "windowWidth": 3840, "windowHeight": 2160 }""");
        using var desktop = new DesktopSession();
        desktop.StartGame(["--data", _dir, "--offline"]);
        desktop.WaitForWindow();
        desktop.WaitForOutput("The window opens at");
        var g = Settled(desktop, g => g.Width < 1920);
        Assert.True(g.X >= 0 && g.Y >= 0 && g.X + g.Width <= 1920 && g.Y + g.Height <= 1080, $"the window lies off the display: {g}");
        // Its shape kept, with room left for the title bar and a panel.
        Assert.InRange(g.Width / (double)g.Height, 1.76, 1.79);
        Assert.InRange(g.Height, 900, 1000);
        string told = $"A 3840x2160 window does not fit the 1920x1080 display; it opens at {g.Width}x{g.Height}";
        Assert.Single(desktop.Stdout.Split('\n'), l => l == told);
        // The player's choice stays in the file, for a larger display.
        Assert.Contains("3840", File.ReadAllText(Options));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
