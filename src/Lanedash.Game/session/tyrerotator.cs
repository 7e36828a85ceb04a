using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

// Scene bindings address the wheel spinner by its lower-case name.
#pragma warning disable CS8981
/// <summary>Turns a wheel about its local y axis at 80 degrees per second of game time.</summary>
public sealed class tyrerotator : Behaviour
{
    public const float DegreesPerSecond = 80f;

    protected override void Update() =>
        CatchAll.Run(this, static r => r.Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime));
}
#pragma warning restore CS8981
