using System.Text.RegularExpressions;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>
/// On a scaled desktop (Xft.dpi 144 is 150 %) the window opens at the desktop's scale within
/// the display and shows the whole picture: a new player sees the consent card's Accept button
/// inside the window and can click it.
/// </summary>
[Trait("Speed", "Slow")]
[Collection(nameof(WindowSmokeTests))]
public sealed partial class DesktopScaleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-scale-").FullName;

    /// <summary>The Accept button's green (its top; it darkens towards its foot).</summary>
    private const uint Go = 0x2ECC71;

    [DesktopTheory]
    [InlineData(96, 1280, 720)]
    [InlineData(144, 1664, 936)]
    public void The_consent_cards_Accept_lies_inside_the_window_and_takes_a_click(int dpi, int width, int height)
    {
        using var desktop = new DesktopSession(dpi, 1920, 1080);
        desktop.StartGame(["--data", _dir, "--offline"]);
        desktop.WaitForWindow();
        desktop.WaitForOutput("The window opens at");
        // The window is sized for the desktop once the player's options are read, a moment after it maps.
        var window = desktop.WindowGeometry();
        for (int i = 0; i < 100 && (window.Width, window.Height) != (width, height); i++)
        {
            Thread.Sleep(100);
            window = desktop.WindowGeometry();
        }
        // 1280x720 at the desktop's scale, made smaller where that leaves no room on the display for the title bar and a panel.
        Assert.Equal((width, height), (window.Width, window.Height));
        Assert.True(window.X >= 0 && window.Y >= 0 && window.X + window.Width <= 1920 && window.Y + window.Height <= 1080, $"the window lies off the display: {window}");
        if (dpi != 96) Assert.Contains($"The desktop is scaled to {dpi * 100 / 96} %", desktop.Stdout);

        desktop.Tool("xdotool", "search", "--name", "^Lanedash$", "windowactivate", "--sync");
        // F12 until the card is up (some 8 s in); each shot is the window's whole picture.
        (int Left, int Top, int Right, int Bottom)? accept = null;
        PngImage? shot = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (accept is null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the consent card never showed:\n{desktop.Stdout}{desktop.Stderr}");
            Thread.Sleep(1000);
            int before = Saved(desktop.Stdout).Count;
            desktop.Tool("xdotool", "key", "F12");
            while (Saved(desktop.Stdout).Count == before && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
            shot = PngImage.Read(Saved(desktop.Stdout)[^1]);
            accept = Bounds(shot, Go);
        }
        Assert.Equal((window.Width, window.Height), (shot!.Width, shot.Height));
        var (left, top, right, bottom) = accept.Value;
        Assert.True(left > 0 && top > 0 && right < shot.Width - 1 && bottom < shot.Height - 1, $"Accept at {accept} reaches the edge of the {shot.Width}x{shot.Height} window");
        // The button is as large against the window at every scale: the card is the interface scaled, not a part of it zoomed.
        Assert.InRange((right - left) / (double)shot.Width, 0.15, 0.3);

        desktop.Tool("xdotool", "search", "--name", "^Lanedash$", "mousemove", "--window", "%1", ((left + right) / 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((top + bottom) / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        desktop.WaitForOutput("Splash_Display_NotInternet", 20);
        Assert.Contains("Splash_Display_NotInternet", desktop.Stdout);
    }

    private static List<string> Saved(string stdout) => [.. ScreenshotLine().Matches(stdout).Select(m => m.Groups[1].Value.Trim())];

    [GeneratedRegex("Screenshot saved to (.+)")]
    private static partial Regex ScreenshotLine();

    /// <summary>The box around the pixels near <paramref name="colour"/>, where there are enough of them to be a button.</summary>
    private static (int, int, int, int)? Bounds(PngImage image, uint colour)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1, count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                uint p = image.Pixels[y * image.Width + x];
                if (Math.Abs((int)(p >> 16 & 0xFF) - (int)(colour >> 16 & 0xFF)) > 12 || Math.Abs((int)(p >> 8 & 0xFF) - (int)(colour >> 8 & 0xFF)) > 12 || Math.Abs((int)(p & 0xFF) - (int)(colour & 0xFF)) > 12) continue;
                count++;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        return count > 500 ? (left, top, right, bottom) : null;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
