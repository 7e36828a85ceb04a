using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>
/// The window's texts with the system's fonts and with none at all: the game carries its own
/// sans beside the program, where it used to fall back to Raylib's pixel font (which lacks even
/// some digits) on a system without fonts, as Wine without fonts or a bare container is.
/// </summary>
[Trait("Speed", "Slow")]
[Collection(nameof(WindowSmokeTests))]
public sealed class ShippedFontWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-font-").FullName;

    /// <summary>
    /// The menu drawn on a system whose fontconfig knows no font is the menu drawn on this one,
    /// bold titles and regular captions alike: the same faces, from the program's folder. The
    /// pixel font changed some 4 % of its pixels; the same frames drawn twice differ in none.
    /// </summary>
    [WindowFact]
    public void The_menu_looks_the_same_on_a_system_without_fonts()
    {
        string noFonts = Path.Combine(_dir, "fonts.conf");
        File.WriteAllText(noFonts, "<?xml version=\"1.0\"?>\n<!DOCTYPE fontconfig SYSTEM \"fonts.dtd\">\n<fontconfig></fontconfig>\n");
        PngImage Menu(string name, Dictionary<string, string?> environment)
        {
            string shot = Path.Combine(_dir, name + ".png"), script = Path.Combine(_dir, name + ".txt");
            File.WriteAllText(script, $"load Menu\nframes 40\nscreenshot {shot}\n");
            var run = GameProcess.Run(["--data", Path.Combine(_dir, name), "--script", script, "--size", "1280x720"], window: true, timeoutSeconds: 90, environment: environment);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
            Assert.Contains("Text is drawn in Noto Sans from the game's folder", run.Stdout, StringComparison.Ordinal);
            return PngImage.Read(shot);
        }

        var here = Menu("system", []);
        var bare = Menu("bare", new() { ["FONTCONFIG_FILE"] = noFonts });
        Assert.Equal((here.Width, here.Height), (bare.Width, bare.Height));
        int differing = here.Pixels.Zip(bare.Pixels).Count(p => p.First != p.Second);
        Assert.True(differing < here.Pixels.Length / 200, $"{differing} of {here.Pixels.Length} pixels differ");
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
