using System.Diagnostics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>Runs alone, after the tests that run side by side: a machine kept busy by them can starve the window of the CPU.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInput
{
    public const string Name = "Real input";
}

/// <summary>
/// Real X11 input into the real window: xdotool clicks and taps keys under Xvfb while the window
/// is held to 20 frames a second, with presses far shorter than a frame.
/// </summary>
[Trait("Speed", "Slow")]
[Collection(RealInput.Name)]
public sealed class RealInputTests : IDisposable
{
    private const int Width = 640, Height = 360, Presses = 20, HoldMs = 12;
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-input-").FullName;

    /// <summary>A test that needs a virtual display and xdotool; skipped, saying why, where either is missing.</summary>
    private sealed class RealInputFactAttribute : FactAttribute
    {
        public RealInputFactAttribute()
        {
            if (ToolCheck.SkipReason("the real-input test sends X events into the window on a virtual display", "xvfb-run", "xdotool") is { } why) Skip = why;
        }
    }

    /// <summary>The centre of the showroom's next-car button in a window of the test's size, from the game's own layout.</summary>
    private static (int X, int Y) NextCarButton()
    {
        using var game = new TestGame();
        game.Engine.ScreenWidth = Width;
        game.Engine.ScreenHeight = Height;
        game.StartIn("Menu");
        game.Seconds(1);
        GuiManager.instance.play();
        game.Frames(2);
        var rt = GuiManager.instance.CarPanel.FindChild("Next")!.GetComponent<RectTransform>()!;
        var centre = rt.ScreenPosition + rt.ScreenSize / 2f;
        return ((int)centre.X, (int)centre.Y);
    }

    [RealInputFact]
    public void Every_short_click_and_key_tap_registers_at_20_frames_a_second()
    {
        ToolCheck.Require("xvfb-run", "xdotool");
        var (x, y) = NextCarButton();
        string ready = Path.Combine(_dir, "ready.png"), clicked = Path.Combine(_dir, "clicked.png");
        string script = Path.Combine(_dir, "input.txt"), driver = Path.Combine(_dir, "drive.sh");
        // Each next-car click and each Right key steps one car on, round the 19: 20 of each from
        // the first car show the second, then the third.
        File.WriteAllText(script, $"""
            load Menu
            wait 2
            click GuiManager.play
            frames 5
            screenshot {ready}
            wait 12
            expect text CarNameplate.position 2 / 19
            screenshot {clicked}
            wait 12
            expect text CarNameplate.position 3 / 19
            """);
        string hold = (HoldMs / 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(driver, $"""
            #!/bin/bash
            {GameProcess.ShellCommand} --data '{_dir}' --script '{script}' --size {Width}x{Height} --fps 20 --max-fps 20 &
            game=$!
            until [ -f '{ready}' ]; do sleep 0.05; kill -0 $game 2>/dev/null || exit 9; done
            window=$(xdotool search --name '^Lanedash$' | head -1)
            for i in $(seq {Presses}); do xdotool mousemove --window $window {x} {y} mousedown 1 sleep {hold} mouseup 1 sleep 0.2; done
            until [ -f '{clicked}' ]; do sleep 0.05; kill -0 $game 2>/dev/null || exit 9; done
            for i in $(seq {Presses}); do xdotool keydown Right sleep {hold} keyup Right sleep 0.2; done
            wait $game
            """);
        var run = GameProcess.RunUnderXvfb(["bash", driver], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        Assert.Contains("Script passed", run.Stdout);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
