using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// Puts the game's own behaviours on the player's vehicle: the pickup counter, the sideways
/// push that the steering controls and keys drive, and the autopilot beside it. The autopilot
/// lives on its own object, so it still sees the outcome panels after the car is hidden.
/// </summary>
public static class PlayerCarRules
{
    public static HighwayTurn Attach(Scene scene, GameObject vehicle)
    {
        vehicle.AddComponent<PlayerCollision>();
        var turn = vehicle.AddComponent<HighwayTurn>();
        turn.m_Rigidbody = vehicle.GetComponent<Rigidbody>()!;
        var input = vehicle.GetComponent<DriverInput>();
        if (input is not null)
            input.Steer = direction =>
            {
                if (direction < 0) turn.SlideLeft();
                else if (direction > 0) turn.SlideRight();
                else turn.Slide();
            };
        scene.Create("Autopilot").AddComponent<Autopilot>().Car = vehicle;
        return turn;
    }
}
