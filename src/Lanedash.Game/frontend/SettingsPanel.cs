using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Frontend;

/// <summary>
/// The settings panel's pages: Display, Controls, Sound and Accessibility. Every control is a
/// button of the UI kit, so the mouse, the keys and the gamepad work it alike. A change goes
/// into the player's options at once; the window (size, fullscreen, vsync, frame cap), the
/// engine (controls, reduced motion, interface scale) and the sound follow them from there.
/// A key or button slot of the Controls page listens for the next key or button for five
/// seconds; one that another action already plays is refused with a message.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>Seconds a slot waits for its new key or button.</summary>
    public const float ListenSeconds = 5f;

    /// <summary>One line of a page: its label, what it shows, and what a press (or a step either way) does.</summary>
    public sealed record Row(int Page, string Label, Func<DesktopOptions, string> Show, Func<DesktopOptions, int, DesktopOptions> Change, bool IsSwitch);

    public const int DisplayPage = 0, ControlsPage = 1, SoundPage = 2, AccessibilityPage = 3;

    public static readonly string[] PageNames = ["DISPLAY", "CONTROLS", "SOUND", "ACCESSIBILITY"];

    public const string WindowSizeRow = "Window size";

    public static readonly (int Width, int Height)[] WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    private static readonly int[] GhostChoices = [(int)GhostRuns.Off, (int)GhostRuns.Career, (int)GhostRuns.Everywhere];
    private static readonly string[] GhostNames = ["Off", "Career", "Career + drive"];

    /// <summary>The 3D resolution's choices, in percent of the window; 0 is automatic.</summary>
    public static readonly int[] RenderScales = [50, 60, 70, 80, 90, 100, 0];

    public static readonly IReadOnlyList<Row> Rows =
    [
        Switch(DisplayPage, "Fullscreen", o => o.Fullscreen, o => o with { Fullscreen = !o.Fullscreen }),
        new(DisplayPage, WindowSizeRow, ShowWindowSize, StepWindowSize, false),
        Switch(DisplayPage, "Vsync", o => o.Vsync, o => o with { Vsync = !o.Vsync }),
        new(DisplayPage, "Frame cap", o => o.FrameCap == 0 ? "Unlimited" : $"{o.FrameCap} FPS", (o, d) => o with { FrameCap = Step(FrameCaps, o.FrameCap, d) }, false),
        new(DisplayPage, "3D resolution", o => o.RenderScale == 0 ? "Auto" : $"{o.RenderScale} %", (o, d) => o with { RenderScale = Step(RenderScales, o.RenderScale, d) }, false),
        new(DisplayPage, "Interface scale", ShowInterfaceScale, (o, d) => o with { InterfaceScale = Math.Clamp(o.InterfaceScale + 10 * d, 80, 150) }, false),
        new(DisplayPage, "Ghost of your best", o => GhostNames[Math.Clamp((int)o.Ghost, 0, GhostNames.Length - 1)], (o, d) => o with { Ghost = (GhostRuns)Step(GhostChoices, (int)o.Ghost, d) }, false),
        Volume("Master volume", o => o.MasterVolume, (o, v) => o with { MasterVolume = v }),
        Volume("Music", o => o.MusicVolume, (o, v) => o with { MusicVolume = v }),
        Volume("Effects & UI", o => o.EffectsVolume, (o, v) => o with { EffectsVolume = v }),
        Switch(AccessibilityPage, "Reduced motion", o => o.ReducedMotion, o => o with { ReducedMotion = !o.ReducedMotion }),
        Switch(AccessibilityPage, "High-contrast HUD", o => o.HighContrastHud, o => o with { HighContrastHud = !o.HighContrastHud }),
        new(ControlsPage, "Steering", o => o.Steering == SteeringMode.Lanes ? "Lanes" : "Free", (o, _) => o with { Steering = o.Steering == SteeringMode.Lanes ? SteeringMode.Free : SteeringMode.Lanes }, false),
    ];

    /// <summary>The slots of the Controls page: for each action, its key, its other key and its gamepad button.</summary>
    public const int SlotsPerAction = 3;

    public GameObject[] Pages = [];
    public UIImage[] Tabs = [];
    public UIText[] RowValues = [];
    public UIImage[] RowSwitches = [];
    public UIText[] Slots = [];
    public required UIText Message;

    public Color TabOn, TabOff, SwitchOn, SwitchOff;

    private int _page;
    private int _listening = -1;
    private float _listenUntil;
    private int _listenFrom;
    private DesktopOptions? _shown;
    private int _shownPage = -1, _shownListening = -1;
    private float _shownEffectiveScale;
    private (int, int) _shownWindow;

    /// <summary>A slot is waiting for its key or button: keys go to it, not to the menus.</summary>
    public static bool IsListening => Shown is { _listening: >= 0 } p && p.GameObject.ActiveInHierarchy;

    /// <summary>The panel on screen now, in the menu or over the paused game.</summary>
    public static SettingsPanel? Shown { get => ShownLocal.Value; private set => ShownLocal.Value = value; }
    private static readonly EngineLocal<SettingsPanel?> ShownLocal = new();

    public int Page => _page;

    public void ShowPage(int page) => CatchAll.Run((Panel: this, Page: page), static a =>
    {
        a.Panel._page = Math.Clamp(a.Page, 0, PageNames.Length - 1);
        a.Panel.StopListening();
    });

    /// <summary>A switch row flips.</summary>
    public void Flip(int row) => CatchAll.Run((Panel: this, Row: row), static a => a.Panel.ChangeRow(a.Row, 1));

    public void Less(int row) => CatchAll.Run((Panel: this, Row: row), static a => a.Panel.ChangeRow(a.Row, -1));

    public void More(int row) => CatchAll.Run((Panel: this, Row: row), static a => a.Panel.ChangeRow(a.Row, 1));

    /// <summary>A slot of the Controls page starts listening; pressed again, it stops.</summary>
    public void Rebind(int slot) => CatchAll.Run((Panel: this, Slot: slot), static a =>
    {
        var (p, slot) = a;
        if (p._listening == slot)
        {
            p.StopListening();
            return;
        }
        p._listening = slot;
        p._listenUntil = Time.RealtimeSinceStartup + ListenSeconds;
        // The press that chose the slot is not its new key.
        p._listenFrom = Time.FrameCount + 1;
        p.Message.Text = slot % SlotsPerAction == 2 ? "Press a gamepad button (Esc cancels)" : "Press a key (wait to cancel)";
        p.Message.Color = p.SwitchOff;
    });

    /// <summary>Every action back to the keys and buttons the game ships with.</summary>
    public void ResetControls() => CatchAll.Run(this, static p =>
    {
        p.StopListening();
        OptionsStore.Current.Change(o => o with { Controls = new ControlOptions() });
        p.Say("Controls are back to the defaults", false);
    });

    protected override void OnEnable()
    {
        Shown = this;
        _shown = null;
        StopListening();
    }

    protected override void OnDisable()
    {
        StopListening();
        if (Shown == this) Shown = null;
    }

    protected override void Update()
    {
        if (_listening >= 0) Listen();
        else SideArrows();
        Refresh();
    }

    /// <summary>Left and right change the value of the row that has the focus.</summary>
    private void SideArrows()
    {
        bool left = Input.GetKeyDown(Key.Left) || Input.GamepadLeftDown, right = Input.GetKeyDown(Key.Right) || Input.GamepadRightDown;
        if (left == right || Ui?.Focus.Focused is not { } focused || focused.GameObject.GetComponent<ChangesWithSideArrows>() is null) return;
        if (focused.OnClick.Count == 0 || focused.OnClick[0].Argument is not { } row || (uint)row >= (uint)Rows.Count) return;
        ChangeRow(row, left ? -1 : 1);
    }

    private void ChangeRow(int row, int direction)
    {
        if ((uint)row >= (uint)Rows.Count) return;
        StopListening();
        var store = OptionsStore.Current;
        var before = store.Options;
        store.Change(o => Rows[row].Change(o, direction));
        // The window's size differed from the options (the command line's): the choice must still reach it.
        if (ReferenceEquals(before, store.Options) && Rows[row].Label == WindowSizeRow && WindowSizeOf(before) != (before.WindowWidth, before.WindowHeight))
            store.Reapply();
    }

    private void Listen()
    {
        if (Time.FrameCount < _listenFrom) return;
        if (Time.RealtimeSinceStartup > _listenUntil || Input.GetMouseButtonDown(0))
        {
            StopListening();
            Message.Text = "";
            return;
        }
        var action = (GameAction)(_listening / SlotsPerAction);
        int column = _listening % SlotsPerAction;
        var controls = OptionsStore.Current.Options.Controls;
        var keys = controls[action];
        if (column == 2)
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                StopListening();
                Message.Text = "";
                return;
            }
            if (Input.FirstPadDown() is not { } button) return;
            StopListening();
            if (controls.ButtonTakenFrom(action, button) is { } other)
                Say($"{KeyNames.Of(button)} is already {KeyNames.Of(other)}", true);
            else Set(action, keys with { Button = button }, $"{KeyNames.Of(action)}: {KeyNames.Of(button)}");
            return;
        }
        var key = Input.FirstKeyDown();
        if (key == Key.Null) return;
        StopListening();
        if (ControlOptions.IsReserved(key)) Say($"{KeyNames.Of(key)} is the window's own key", true);
        else if (controls.KeyTakenFrom(action, key) is { } other) Say($"{KeyNames.Of(key)} is already {KeyNames.Of(other)}", true);
        else if ((column == 0 ? keys.Alternate : keys.Key) == key) Say($"{KeyNames.Of(key)} is already {KeyNames.Of(action)}", true);
        else Set(action, column == 0 ? keys with { Key = key } : keys with { Alternate = key }, $"{KeyNames.Of(action)}: {KeyNames.Of(key)}");
    }

    private static void Set(GameAction action, ActionKeys keys, string said)
    {
        OptionsStore.Current.Change(o => o with { Controls = o.Controls.With(action, keys) });
        Shown?.Say(said, false);
    }

    private void Say(string text, bool refused)
    {
        Message.Text = text;
        Message.Color = refused ? TabOn : SwitchOn;
    }

    private void StopListening()
    {
        _listening = -1;
        Ui?.Focus.Hold(false);
    }

    private static UiSystem? Ui => GameEngine.IsRunning ? GameEngine.Current.Ui : null;

    /// <summary>Writes what changed since the last frame into the labels.</summary>
    private void Refresh()
    {
        Ui?.Focus.Hold(_listening >= 0);
        var o = OptionsStore.Current.Options;
        float effective = Ui?.EffectiveInterfaceScale ?? 1f;
        var window = WindowSizeOf(o);
        if (ReferenceEquals(o, _shown) && _shownPage == _page && _shownListening == _listening && effective == _shownEffectiveScale && window == _shownWindow) return;
        _shown = o;
        _shownWindow = window;
        _shownPage = _page;
        _shownListening = _listening;
        _shownEffectiveScale = effective;
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == _page);
            if (i < Tabs.Length) Tabs[i].Color = i == _page ? TabOn : TabOff;
        }
        for (int i = 0; i < Rows.Count && i < RowValues.Length; i++)
        {
            RowValues[i].Text = Rows[i].Show(o);
            if (Rows[i].IsSwitch && i < RowSwitches.Length) RowSwitches[i].Color = Rows[i].Show(o) == "ON" ? SwitchOn : SwitchOff;
        }
        for (int s = 0; s < Slots.Length; s++)
        {
            var keys = o.Controls[(GameAction)(s / SlotsPerAction)];
            Slots[s].Text = s == _listening ? "..." : (s % SlotsPerAction) switch
            {
                0 => KeyNames.Of(keys.Key),
                1 => KeyNames.Of(keys.Alternate),
                _ => KeyNames.Of(keys.Button),
            };
        }
    }

    private static Row Switch(int page, string label, Func<DesktopOptions, bool> get, Func<DesktopOptions, DesktopOptions> flip) =>
        new(page, label, o => get(o) ? "ON" : "OFF", (o, _) => flip(o), true);

    private static Row Volume(string label, Func<DesktopOptions, int> get, Func<DesktopOptions, int, DesktopOptions> set) =>
        new(SoundPage, label, o => $"{get(o)} %", (o, d) => set(o, Math.Clamp(get(o) + 10 * d, 0, 100)), false);

    /// <summary>The next choice of <paramref name="choices"/> that way from <paramref name="current"/>, staying at the ends.</summary>
    private static int Step(int[] choices, int current, int direction)
    {
        int i = Array.IndexOf(choices, current);
        if (i < 0) return choices[direction > 0 ? ^1 : 0];
        return choices[Math.Clamp(i + direction, 0, choices.Length - 1)];
    }

    /// <summary>
    /// The size the window has: the window's own while it is a window (the command line's
    /// --size, or a size set by hand, hold over the options), the options' otherwise.
    /// </summary>
    public static (int Width, int Height) WindowSizeOf(DesktopOptions o)
    {
        var engine = GameEngine.CurrentOrNull;
        return engine is { WindowWidth: > 0, WindowHeight: > 0 } && !o.Fullscreen ? (engine.WindowWidth, engine.WindowHeight) : (o.WindowWidth, o.WindowHeight);
    }

    private static string ShowWindowSize(DesktopOptions o)
    {
        var (w, h) = WindowSizeOf(o);
        return $"{w} x {h}";
    }

    /// <summary>The next preset that way, by area, among those the display can hold.</summary>
    private static DesktopOptions StepWindowSize(DesktopOptions o, int direction)
    {
        var engine = GameEngine.CurrentOrNull;
        int maxW = engine is { DisplayWidth: > 0 } ? engine.DisplayWidth : int.MaxValue;
        int maxH = engine is { DisplayHeight: > 0 } ? engine.DisplayHeight : int.MaxValue;
        var (width, height) = WindowSizeOf(o);
        long area = (long)width * height;
        (int Width, int Height)? pick = null;
        foreach (var size in direction > 0 ? WindowSizes : WindowSizes.Reverse())
        {
            if (size.Width > maxW || size.Height > maxH) continue;
            long a = (long)size.Width * size.Height;
            if (direction > 0 ? a > area : a < area)
            {
                pick = size;
                break;
            }
        }
        return pick is { } p ? o with { WindowWidth = p.Width, WindowHeight = p.Height } : o;
    }

    private static string ShowInterfaceScale(DesktopOptions o)
    {
        float effective = GameEngine.CurrentOrNull?.Ui.EffectiveInterfaceScale ?? 1f;
        int fits = (int)MathF.Round(effective * 100f);
        return fits < o.InterfaceScale ? $"{o.InterfaceScale} % ({fits} % fits)" : $"{o.InterfaceScale} %";
    }
}
