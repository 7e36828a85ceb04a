using System.Diagnostics;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>A window without the focus draws a few frames a second and leaves the machine to the window the player uses.</summary>
[Trait("Speed", "Slow")]
[Collection(nameof(WindowSmokeTests))]
public sealed class UnfocusedWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-unfocused-").FullName;

    [DesktopFact]
    public void Unfocused_the_game_uses_under_a_fifth_of_the_CPU_it_uses_focused_side_by_side()
    {
        using var desktop = new DesktopSession();
        // Two copies side by side on one desktop, each with its own folder; the first has the focus.
        desktop.StartGame(["--data", Path.Combine(_dir, "a"), "--size", "960x540", "--offline"]);
        var otherOut = new System.Text.StringBuilder();
        var other = desktop.StartAnotherGame(["--data", Path.Combine(_dir, "b"), "--size", "960x540", "--offline"], otherOut);
        desktop.WaitForWindow();
        desktop.WaitForOutput("Drawing with");
        Thread.Sleep(2000);
        // Apart, so a click on one lands on it.
        desktop.Move(desktop.Game.Id, 0, 0);
        desktop.Move(other.Id, 950, 520);
        Thread.Sleep(500);
        // The window manager's focus follows the click now and then only at a second try.
        for (int i = 0; i < 10 && !(HasFocus(desktop.Stdout) && !HasFocus(Text(otherOut))); i++)
        {
            desktop.Focus(desktop.Game.Id);
            Thread.Sleep(500);
        }
        Assert.True(HasFocus(desktop.Stdout) && !HasFocus(Text(otherOut)), $"the focus never went to the first game:\n{desktop.Stdout}\n{Text(otherOut)}");
        // Past the start's loading, then the same four seconds for both.
        Thread.Sleep(1500);
        TimeSpan focused0 = desktop.Game.TotalProcessorTime, unfocused0 = other.TotalProcessorTime;
        Thread.Sleep(4000);
        double focused = (desktop.Game.TotalProcessorTime - focused0).TotalSeconds, unfocused = (other.TotalProcessorTime - unfocused0).TotalSeconds;
        Assert.False(desktop.Game.HasExited || other.HasExited, desktop.Stderr);
        Console.WriteLine($"CPU in the same 4 s: focused {focused:0.00} s, unfocused {unfocused:0.00} s");
        Assert.True(focused > 0.5, $"the focused game used only {focused:0.00} s of CPU in 4 s: it does not draw\n{desktop.Stdout}");
        Assert.True(unfocused < focused / 5, $"unfocused {unfocused:0.00} s of CPU against {focused:0.00} s focused in the same 4 s");

        // The focus back brings full speed back.
        for (int i = 0; i < 10 && !HasFocus(Text(otherOut)); i++)
        {
            desktop.Focus(other.Id);
            Thread.Sleep(500);
        }
        Thread.Sleep(1000);
        TimeSpan back0 = other.TotalProcessorTime;
        Thread.Sleep(3000);
        double back = (other.TotalProcessorTime - back0).TotalSeconds;
        Assert.True(back > unfocused * 3, $"focused again, {back:0.00} s of CPU in 3 s against {unfocused:0.00} s in 4 s unfocused");
    }

    private static string Text(System.Text.StringBuilder sb)
    {
        lock (sb) return sb.ToString();
    }

    /// <summary>What the game's log last said of its focus: it starts with it.</summary>
    private static bool HasFocus(string log)
    {
        int lost = log.LastIndexOf("The window lost the focus", StringComparison.Ordinal), has = log.LastIndexOf("The window has the focus", StringComparison.Ordinal);
        return lost < has || (lost < 0 && has < 0);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
