using Lanedash.Cli;
using Lanedash.Engine;
using Lanedash.Game.State;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// Puts the player's display options into the window: fullscreen, the window's size, vsync and
/// the frame cap. The game only changes its options; this compares them with what the window
/// has and changes what differs, once a frame at most. What the command line asked for
/// (--size, --fullscreen) holds for the start of the run; --no-vsync and --bench hold for all
/// of it, since they measure.
/// </summary>
internal sealed class DisplayApplier(CommandLine cli)
{
    private DesktopOptions? _applied;

    // The size the window was last asked for (by the command line or the options): a change of
    // something else leaves a window the player resized by hand as it is.
    private (int, int)? _asked;

    /// <summary>The player's frame cap (0: none), which the window keeps itself (see <see cref="DesktopHost.MaxFps"/>).</summary>
    public int FrameCap { get; private set; }

    public void Apply(DesktopOptions o)
    {
        if (ReferenceEquals(o, _applied)) return;
        var before = _applied;
        _applied = o;
        bool first = before is null;
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if ((!first || !cli.Fullscreen) && fullscreen != o.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreen = o.Fullscreen;
        }
        var wanted = (o.WindowWidth, o.WindowHeight);
        // The window was sized and placed for the start (see WindowKeeper); later a new size is the player's choice.
        bool sized = first || _asked == wanted;
        if (!fullscreen && !sized && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != wanted)
            Raylib.SetWindowSize(o.WindowWidth, o.WindowHeight);
        _asked = first && cli.SizeGiven ? (cli.Width, cli.Height) : wanted;
        bool measuring = cli.NoVsync;
        if (o.Vsync && !measuring) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        FrameCap = measuring ? 0 : o.FrameCap;
        if (first && o == new DesktopOptions()) return;
        var (width, height) = first ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : (o.WindowWidth, o.WindowHeight);
        string mode = fullscreen ? "fullscreen" : $"{width}x{height} in a window";
        string cap = measuring || o.FrameCap == 0 ? "no frame cap" : $"at most {o.FrameCap} frames a second";
        EngineLog.Write($"Display: {mode}, vsync {(o.Vsync && !measuring ? "on" : "off")}, {cap}");
    }

    /// <summary>F11 and Alt+Enter: the other of fullscreen and windowed, kept as the player's choice.</summary>
    public static void ToggleFullscreen() => OptionsStore.Current.Change(o => o with { Fullscreen = !o.Fullscreen });
}
