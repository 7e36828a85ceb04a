using Lanedash.Engine;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Scenes.World;

/// <summary>What <see cref="DrivingWorld.Build"/> made that the gameplay scene wires up.</summary>
public sealed record DrivingWorldObjects(
    GameObject PlayerVehicle,
    CarController Car,
    DriverInput Driver,
    HighwayRun Run,
    HighwayTraffic Traffic,
    GameObject CameraObject,
    FollowCamera FollowCamera,
    DirectionalLight Sun)
{
    /// <summary>The worlds added so far (their roots), in the order they were added.</summary>
    public List<GameObject> Environments { get; } = [];

    /// <summary>The holder of the vehicle's car bodies (the model's fifth child), one body per showroom car.</summary>
    public GameObject BodyHolder => PlayerVehicle.GetChild(0).GetChild(4);
}
