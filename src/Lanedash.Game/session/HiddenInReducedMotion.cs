using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>Switches off a particle shower on its object (the confetti) while the player asks for reduced motion.</summary>
public sealed class HiddenInReducedMotion : Behaviour
{
    private ParticleEmitter? _emitter;

    protected override void Update()
    {
        _emitter ??= GetComponent<ParticleEmitter>();
        if (_emitter is not null) _emitter.Enabled = !Motion.Reduced;
    }
}
