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
    DirectionalLight Sun,
    GameObject[] Environments)
{
    /// <summary>The holder of the vehicle's car bodies (the model's fifth child), one body per showroom car.</summary>
    public GameObject BodyHolder => PlayerVehicle.GetChild(0).GetChild(4);

    /// <summary>Shows world <paramref name="index"/> (0 free drive, 1 snow, 2 forest, 3 desert) and hides the others.</summary>
    public void ShowEnvironment(int index)
    {
        index = Math.Clamp(index, 0, Environments.Length - 1);
        for (int i = 0; i < Environments.Length; i++)
            if (i != index) Environments[i].SetActive(false);
        Environments[index].SetActive(true);
        Run.EnvironmentKey = World.Environments.Names[index];
    }
}
