using Lanedash.Engine;
using Lanedash.Game.Sound;

namespace Lanedash.Game.Frontend;

/// <summary>
/// On a locked level's mark: pressing it answers with the dull knock of a locked door, a shake
/// of the lock and a line saying what opens it, and does nothing else.
/// </summary>
public sealed class LockedLevel : Behaviour
{
    public const float ShakeSeconds = 0.35f;

    /// <summary>What the screen says when the lock is pressed.</summary>
    public string Message = "Locked";

    /// <summary>The lock's icon, shaken when pressed.</summary>
    public RectTransform? Icon;

    private float _shake;
    private System.Numerics.Vector2 _rest;

    public void Pressed() => CatchAll.Run(this, static l =>
    {
        GameSounds.Interface(SoundBank.Locked);
        Notice.Show(l.Message);
        if (l.Icon is null || Motion.Reduced) return;
        if (l._shake <= 0f) l._rest = l.Icon.AnchoredPosition;
        l._shake = ShakeSeconds;
    });

    protected override void Update()
    {
        if (_shake <= 0f || Icon is null) return;
        _shake -= Time.UnscaledDeltaTime;
        float dx = _shake > 0f ? MathF.Sin(_shake * 60f) * 6f * (_shake / ShakeSeconds) : 0f;
        Icon.AnchoredPosition = _rest + new System.Numerics.Vector2(dx, 0f);
    }
}
