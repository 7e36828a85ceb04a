using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>A loading spinner: +8 degrees about local z every rendered frame, whatever the time scale.</summary>
public sealed class RotateLoad : Behaviour
{
    public const float DegreesPerFrame = 8f;

    protected override void Update() => CatchAll.Run(this, static r => r.Transform.Rotate(Vector3.UnitZ, DegreesPerFrame));
}
