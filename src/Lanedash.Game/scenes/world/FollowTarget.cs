using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.World;

/// <summary>Keeps its object at a fixed offset from a target (falling snow that travels with the car).</summary>
public sealed class FollowTarget : Behaviour
{
    public Transform? Target { get; set; }
    public Vector3 Offset { get; set; }

    protected override void LateUpdate()
    {
        if (Target is not null) Transform.Position = Target.Position + Offset;
    }
}
