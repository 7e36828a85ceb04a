using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.World;
using Lanedash.Game.Session;
using Lanedash.Game.Sound;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// The race on the highway: two opponent cars on the grid beside the player and, further on,
/// the finish gantry ("FinishLine") with the run-out volume after it ("Finish") where the
/// opponents pull up. The free drive also gets a course for the challenge handler: distance
/// checkpoints across the road and magnet targets on the verge.
/// </summary>
public static class RaceLayout
{
    /// <summary>Far enough that a campaign run is over before the opponents pull up on the road.</summary>
    public const float FinishLineZ = 8000f;
    public const float RunOutZ = FinishLineZ + 60f;

    /// <summary>A checkpoint every half kilometre.</summary>
    public const float CheckpointEvery = 500f;

    public const float MagnetEvery = 700f;

    private static readonly (int Lane, float Z, int Model, float Kmh)[] Grid = [(0, 14f, 16, 172f), (3, 8f, 12, 158f)];

    private static readonly Material Glow = new("Race marks") { Unlit = true };

    /// <summary>Fills the opponents' group (shown when the race starts): the two cars and the finish.</summary>
    public static void FillOpponents(GameObject oponentCars)
    {
        foreach (var (lane, z, model, kmh) in Grid) Opponent(oponentCars, lane, z, model, kmh);
        Volume(oponentCars, "FinishLine", FinishLineZ, Mesh("Finish gantry", BuildGantry));
        Volume(oponentCars, "Finish", RunOutZ, null);
    }

    /// <summary>
    /// The challenge course of the free drive: shown with <paramref name="freeWorld"/>, and while
    /// it is, the car's challenge handler counts what it runs into.
    /// </summary>
    public static void FillCourse(Scene scene, GameObject freeWorld, GameObject vehicle)
    {
        var course = scene.Create("Challenge Course");
        course.SetActive(false);
        var handler = vehicle.AddComponent<ChallengeCarCollidion>();
        handler.Enabled = false;
        var shown = freeWorld.AddComponent<ChallengeCourse>();
        shown.Handler = handler;
        shown.Course = course;
        for (float z = CheckpointEvery; z <= FinishLineZ; z += CheckpointEvery)
            Volume(course, "Distance", z, Mesh("Checkpoint", BuildCheckpoint));
        int side = 1;
        for (float z = MagnetEvery; z <= FinishLineZ; z += MagnetEvery, side = -side) MagnetTarget(course, z, side);
    }

    private static void Opponent(GameObject group, int lane, float z, int model, float kmh)
    {
        var car = new GameObject("Opponent " + CarModels.Name(model), group);
        car.Transform.LocalPosition = new Vector3(RoadLayout.LaneCenter(lane), 0, z);
        var body = car.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var (size, centre) = CarModels.Box(model);
        var box = car.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        var controller = car.AddComponent<CarController>();
        controller.Performance = CarPerformance.Rivals[Math.Clamp(model, 0, CarPerformance.Rivals.Length - 1)];
        var driver = car.AddComponent<AiDriver>();
        driver.LaneX = RoadLayout.LaneCenter(lane);
        driver.TargetSpeedKmh = kmh;
        car.AddComponent(new OponentCollision { Car = car });
        CarAudio.AddToRival(car, controller, lane);
        // The model first: the controller leans its first child through the lane changes.
        CarModels.Create(model, car);

        var contact = new GameObject("RaceCar", car) { Tag = "RaceCar" };
        var touch = contact.AddComponent<BoxCollider>();
        touch.IsTrigger = true;
        touch.Size = size + new Vector3(0.3f, 0f, 0.3f);
        touch.Center = centre;
    }

    /// <summary>A trigger across the whole road at <paramref name="z"/>, tagged <paramref name="tag"/>, with an optional look.</summary>
    private static GameObject Volume(GameObject parent, string tag, float z, Mesh? look)
    {
        var go = new GameObject(tag, parent) { Tag = tag };
        go.Transform.LocalPosition = new Vector3(0, 0, z);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(RoadLayout.CarriagewayHalfWidth * 2f + 2f, 4f, 2f);
        trigger.Center = new Vector3(0, 2f, 0);
        if (look is not null)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = look;
            renderer.SharedMaterial = Glow;
        }
        return go;
    }

    /// <summary>A target board on the verge that swings back when a car passes its magnet trigger.</summary>
    private static void MagnetTarget(GameObject parent, float z, int side)
    {
        var target = new GameObject("Target", parent);
        target.Transform.LocalPosition = new Vector3(side * (RoadLayout.BarrierInnerX + 2.5f), 0, z);
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh("Magnet target", BuildTarget);
        renderer.SharedMaterial = CarModels.Paint;
        var solid = target.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2.4f, 3.2f, 0.4f);
        solid.Center = new Vector3(0, 1.6f, 0);
        var animation = target.AddComponent<Animation>();
        animation.Add(MoveTarget(side));
        animation.Enabled = false;

        var magnet = new GameObject("Magnet", target) { Tag = "Magnet" };
        // From the target's own place across the road to the far edge of the lanes.
        magnet.Transform.LocalPosition = new Vector3(-side * (RoadLayout.BarrierInnerX + 2.5f), 0, 0);
        var trigger = magnet.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(RoadLayout.CarriagewayHalfWidth * 2f, 3f, 2f);
        trigger.Center = new Vector3(0, 1.5f, 0);
    }

    /// <summary>The board tips back and away from the road.</summary>
    private static AnimationClip MoveTarget(int side)
    {
        var clip = new AnimationClip("MoveTarget", 0.8f);
        clip.Track(AnimatedProperty.LocalEuler, "", Ease.Back).Key(0f, Vector3.Zero).Key(0.8f, new Vector3(-80f, 0, 0));
        return clip;
    }

    private static readonly Dictionary<string, Mesh> Meshes = [];

    private static Mesh Mesh(string name, Func<Mesh> build)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(name, out var mesh)) Meshes[name] = mesh = build();
            return mesh;
        }
    }

    private static Mesh BuildGantry()
    {
        var b = new MeshBuilder();
        float half = RoadLayout.BarrierInnerX;
        var steel = Color.Hex(0xD9DDE3);
        b.Box(new Vector3(-half, 3f, 0), new Vector3(0.35f, 6f, 0.35f), steel);
        b.Box(new Vector3(half, 3f, 0), new Vector3(0.35f, 6f, 0.35f), steel);
        // The checked banner across the road.
        const int squares = 16;
        float w = half * 2f / squares;
        for (int i = 0; i < squares; i++)
            for (int row = 0; row < 2; row++)
                b.Box(new Vector3(-half + w * (i + 0.5f), 5.2f + row * 0.6f, 0), new Vector3(w, 0.6f, 0.12f), (i + row) % 2 == 0 ? Color.White : Color.Hex(0x15171B));
        // And a chequered stripe on the road itself.
        for (int i = 0; i < squares; i++)
            b.Box(new Vector3(-half + w * (i + 0.5f), 0.03f, 0), new Vector3(w, 0.02f, 1.2f), i % 2 == 0 ? Color.White : Color.Hex(0x15171B));
        return b.Build("Finish gantry");
    }

    private static Mesh BuildCheckpoint()
    {
        var b = new MeshBuilder();
        float half = RoadLayout.CarriagewayHalfWidth;
        var cyan = Color.Hex(0x38E1FF);
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(half * 2f, 0.02f, 0.5f), cyan);
        for (int i = -3; i <= 3; i++)
            b.Box(new Vector3(i * half / 3.2f, 0.04f, 1.4f), new Vector3(0.9f, 0.02f, 0.35f), Color.Hex(0xFFFFFF));
        return b.Build("Checkpoint");
    }

    private static Mesh BuildTarget()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.8f, 0), new Vector3(0.2f, 1.6f, 0.2f), Color.Hex(0x5B6270));
        b.At(new Vector3(0, 2.2f, 0), new Vector3(90, 0, 0));
        b.Cylinder(new Vector3(0, -0.1f, 0), 1.1f, 0.2f, 20, Color.White);
        b.Cylinder(new Vector3(0, -0.12f, 0), 0.75f, 0.24f, 20, Color.Hex(0xE8453C));
        b.Cylinder(new Vector3(0, -0.14f, 0), 0.4f, 0.28f, 20, Color.White);
        b.Cylinder(new Vector3(0, -0.16f, 0), 0.15f, 0.32f, 12, Color.Hex(0xE8453C));
        return b.Build("Magnet target");
    }
}
