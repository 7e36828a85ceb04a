using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Session;

/// <summary>
/// Lights an on-screen pedal or steering arrow while it is held, whichever device holds it: the
/// pointer on the button, the keyboard or the gamepad through the same pedal and the same push.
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

    private Color _normal;
    private bool _lit;

    public bool IsLit => _lit;

    protected override void Start() => _normal = Image.Color;

    protected override void LateUpdate()
    {
        bool held = Pedal is { pressing: true } || (Turn is not null && Direction != 0 && Turn.Direction == Direction);
        if (held == _lit) return;
        _lit = held;
        Image.Color = held ? Lit : _normal;
    }

    protected override void OnDisable()
    {
        if (_lit) Image.Color = _normal;
        _lit = false;
    }
}
