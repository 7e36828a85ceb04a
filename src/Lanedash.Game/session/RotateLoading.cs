using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>A loading spinner turning the other way: -8 degrees about local z every rendered frame.</summary>
public sealed class RotateLoading : Behaviour
{
    public const float DegreesPerFrame = -8f;

    protected override void Update() => CatchAll.Run(this, static r => r.Transform.Rotate(Vector3.UnitZ, DegreesPerFrame));
}
