using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Session;

/// <summary>
/// Lights an on-screen pedal or steering arrow while it is held, whichever device holds it: the
/// pointer on the button, the keyboard or the gamepad through the same pedal and the same push.
/// In the high-contrast HUD a pedal at rest is a black plate with dim ribs and fills solid in
/// its colour, ribs dark, only while it is held, so held and at rest never look alike.
/// </summary>
public sealed class LitWhileHeld : Behaviour
{
    /// <summary>The pedal this button presses, or null for an arrow.</summary>
    public PedalButton? Pedal;

    /// <summary>The push an arrow starts, and which way (-1 left, 1 right).</summary>
    public HighwayTurn? Turn;
    public int Direction;

    public required UIImage Image;
    public Color Lit;

    /// <summary>The plate's fill while held in the high-contrast HUD; none keeps <see cref="Lit"/>.</summary>
    public Color? LitHighContrast;

    /// <summary>The pedal's ribs, which the high-contrast look dims at rest and darkens while held.</summary>
    public UIImage[] Ribs = [];

    private Color _normal;
    private Color[] _ribColours = [];
    private bool _lit, _contrast, _shownOnce;

    public bool IsLit => _lit;

    protected override void Start()
    {
        _normal = Image.Color;
        _ribColours = [.. Ribs.Select(r => r.Color)];
    }

    // Late, after the HUD's own look has been set for the frame: this button's colours win.
    protected override void LateUpdate()
    {
        bool held = Pedal is { pressing: true } || (Turn is not null && Direction != 0 && Turn.Direction == Direction);
        bool contrast = OptionsStore.Current.Options.HighContrastHud;
        if (_shownOnce && held == _lit && contrast == _contrast) return;
        _shownOnce = true;
        _lit = held;
        _contrast = contrast;
        Paint();
    }

    private void Paint()
    {
        if (!_contrast)
        {
            Image.Color = _lit ? Lit : _normal;
            for (int i = 0; i < Ribs.Length; i++) Ribs[i].Color = _ribColours[i];
            return;
        }
        Image.Color = _lit ? LitHighContrast ?? Lit : HighContrastHud.Plate;
        for (int i = 0; i < Ribs.Length; i++)
            Ribs[i].Color = _lit ? HighContrastHud.Plate with { A = 0.7f } : _ribColours[i] with { A = 0.45f };
    }

    protected override void OnDisable()
    {
        _lit = false;
        if (_shownOnce) Paint();
    }
}
