using Lanedash.Engine;

namespace Lanedash.Benchmarks;

/// <summary>Carries the held player's car along the hard shoulder at a steady speed, so the traffic streams past without a crash.</summary>
public sealed class Cruise : Behaviour
{
    public float Speed = 45f;

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        Transform.Position = p with { Z = p.Z + Speed * Time.FixedDeltaTime };
    }
}
