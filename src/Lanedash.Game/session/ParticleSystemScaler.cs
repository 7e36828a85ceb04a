using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>Keeps a scale factor for the object's particle effect, and its value at start.</summary>
public sealed class ParticleSystemScaler : Behaviour
{
    public float particlesScale = 1f;

    private float oldScale;

    /// <summary>The scale the object started with.</summary>
    public float StartScale => oldScale;

    protected override void Start() => CatchAll.Run(this, static p => p.oldScale = p.particlesScale);
}
