using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.State;

/// <summary>
/// What the player sets in the settings panel, kept in options.json in the data folder and
/// applied by the desktop host. Each property is one key of the file (its camel-case name),
/// so a new option is one line here: a switch is a bool, a number carries its
/// <see cref="OptionRange"/>, a choice is an enum, a group of options is a nested record.
/// </summary>
public sealed record DesktopOptions
{
    public const string FileName = "options.json";

    /// <summary>The options of this run; replaced when the engine starts and when the player changes one.</summary>
    public static DesktopOptions Current => OptionsStore.Current.Options;

    // Display
    public bool Fullscreen { get; init; }
    [OptionRange(640, 7680)] public int WindowWidth { get; init; } = 1280;
    [OptionRange(360, 4320)] public int WindowHeight { get; init; } = 720;
    public bool Vsync { get; init; } = true;

    /// <summary>Where the window was last closed (with the size above), to open there again.</summary>
    public WindowPlace Window { get; init; } = new();

    /// <summary>Frames a second the window draws at most; 0 draws as many as it can.</summary>
    [OptionRange(0, 1000)] public int FrameCap { get; init; }

    /// <summary>
    /// How much of the window's width and height the 3D world is drawn at, in percent (50 to
    /// 100), under a HUD that stays sharp; 0 (the default) lets the window choose to hold 60
    /// frames a second. --render-scale on the command line goes before it.
    /// </summary>
    [OptionRange(0, 100)] public int RenderScale { get; init; }

    /// <summary>Size of the menus, panels and HUD, in percent.</summary>
    [OptionRange(80, 150)] public int InterfaceScale { get; init; } = 100;

    // Sound, each 0 to 100: the master volume over everything, then the music and the effects under it.
    [OptionRange(0, 100)] public int MasterVolume { get; init; } = 100;
    [OptionRange(0, 100)] public int MusicVolume { get; init; } = 70;
    [OptionRange(0, 100)] public int EffectsVolume { get; init; } = 100;

    // Accessibility

    /// <summary>No camera sway, confetti or fast spin.</summary>
    public bool ReducedMotion { get; init; }

    public bool HighContrastHud { get; init; }

    /// <summary>Where a ghost of the best run drives beside the player.</summary>
    public GhostRuns Ghost { get; init; } = GhostRuns.Career;

    /// <summary>Keys and gamepad buttons of the game's actions.</summary>
    public ControlOptions Controls { get; init; } = new();

    /// <summary>Whether Left and Right are held to steer or move the car a lane a tap.</summary>
    public SteeringMode Steering { get; init; }

    /// <summary>The driving camera's place, stepped with the view key.</summary>
    public CameraView View { get; init; }
}
