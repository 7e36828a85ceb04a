using Lanedash.Engine;
using Lanedash.Game.Scenes.World;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Support;

/// <summary>
/// A one-scene game around the driving world, with a gas pedal and two brake pedals on the
/// player's car and the keyboard wired to them, so tests drive the way a player does.
/// </summary>
internal sealed class DrivingScene
{
    public DrivingWorldObjects World = null!;
    public PedalButton Gas = null!, LeftBrake = null!, RightBrake = null!;

    /// <summary>Starts a headless run of the scene; <paramref name="setup"/> adjusts it in the builder.</summary>
    public static (TestGame Game, DrivingScene Scene) Start(int? environment = null, Action<DrivingScene>? setup = null, int seed = 1)
    {
        var holder = new DrivingScene();
        var definition = new GameDefinition
        {
            BuildList = [new SceneDefinition("Drive", scene => holder.Build(scene, environment, setup))],
        };
        var game = new TestGame(definition, seed: seed);
        game.StartIn(0);
        return (game, holder);
    }

    private void Build(Scene scene, int? environment, Action<DrivingScene>? setup)
    {
        World = DrivingWorld.Build(scene, environment);
        var pedals = scene.Create("Pedals");
        Gas = Pedal(pedals, "Gas", PedalKind.Throttle);
        LeftBrake = Pedal(pedals, "Left Brake", PedalKind.Brake);
        RightBrake = Pedal(pedals, "Right Brake", PedalKind.Brake);
        World.Driver.Gas = Gas;
        World.Driver.BrakePedal = LeftBrake;
        setup?.Invoke(this);
    }

    private PedalButton Pedal(GameObject parent, string name, PedalKind kind)
    {
        var pedal = new GameObject(name, parent).AddComponent<PedalButton>();
        pedal.Kind = kind;
        pedal.Car = World.Car;
        return pedal;
    }

    /// <summary>Shows player car <paramref name="index"/> (before the car spawns), as the game's body choice does.</summary>
    public void ChooseBody(int index)
    {
        var holder = World.BodyHolder;
        for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).SetActive(i == index);
    }

    /// <summary>No traffic at all: for tests of the car alone.</summary>
    public void EmptyRoad() => World.Traffic.Cars.Clear();
}
