using Lanedash.Engine;
using Lanedash.Game.Session;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// The mission side of the gameplay scene: the pickup counter on the player's vehicle, the
/// pickups along the road, the race and the free drive's challenge course, the moving props
/// of the start, and the autopilot.
/// The autopilot lives on its own object, so it still sees the outcome panels once the car is hidden.
/// </summary>
public static class MissionLayout
{
    public static void Build(Scene scene, GameObject vehicle, GameObject coins, GameObject stars, GameObject freeDrive, GameObject opponents)
    {
        vehicle.AddComponent<PlayerCollision>();
        PickupLayout.Fill(coins, stars, vehicle.Transform);
        RaceLayout.FillOpponents(opponents);
        RaceLayout.FillCourse(scene, freeDrive, vehicle);
        Trackside.Build(scene, vehicle.Transform);
        scene.Create("Autopilot").AddComponent<Autopilot>().Car = vehicle;
    }
}
