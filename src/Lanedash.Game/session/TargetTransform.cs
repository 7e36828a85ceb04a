using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>Keeps the object's forward axis on a target, world up as up.</summary>
public sealed class TargetTransform : Behaviour
{
    public Transform? target;

    protected override void Update() => CatchAll.Run(this, static f =>
    {
        if (f.target is null) return;
        f.Transform.LookAt(f.target.Position, Vector3.UnitY);
    });
}
