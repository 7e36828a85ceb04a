using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Tests.Support;

/// <summary>A sideways push on the car's body as the game's lane-change component adds it: once per rendered frame.</summary>
internal sealed class SidePush : Behaviour
{
    public float Force;

    protected override void Update()
    {
        if (Force != 0f) GetComponent<Rigidbody>()?.AddForce(new Vector3(Force, 0f, 0f));
    }
}
