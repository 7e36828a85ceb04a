using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Sound;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Scenes.World;

/// <summary>
/// Adds the driving world to the gameplay scene: the sun, the chase camera, the endless road,
/// the four environments (one shown), the traffic pool, the player's vehicle with all 19
/// bodies, and the highway run that ties them together. Runs in the scene builder, so it only
/// creates objects and sets fields.
/// </summary>
public static class DrivingWorld
{
    public const int RoadSegments = 8;
    public const int SceneryTiles = 8;

    /// <summary>Traffic pool by model (saloon, hatch, SUV, van, truck, coach).</summary>
    private static readonly int[] PoolPerModel = [8, 7, 6, 4, 4, 3];

    /// <summary>
    /// Builds the world. With <paramref name="environment"/> one world (0 free drive, 1 snow,
    /// 2 forest, 3 desert) is added as a scene root; with null none is, and the scene puts
    /// worlds under its own objects with <see cref="AddEnvironment"/>.
    /// </summary>
    public static DrivingWorldObjects Build(Scene scene, int? environment = Environments.General)
    {
        var sunObject = scene.Create("Sun");
        var sun = sunObject.AddComponent<DirectionalLight>();

        var vehicle = BuildVehicle(scene);
        var car = vehicle.GetComponent<CarController>()!;
        var driver = vehicle.GetComponent<DriverInput>()!;

        var cameraObject = scene.Create("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.3f;
        camera.FarClip = 900f;
        cameraObject.AddComponent<Ears>();
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = vehicle.Transform;
        follow.MinX = -RoadLayout.BarrierInnerX + 0.6f;
        follow.MaxX = RoadLayout.BarrierInnerX - 0.6f;
        var start = new Vector3(RoadLayout.LaneCenter(2), 0f, 0f);
        cameraObject.Transform.Position = start + new Vector3(0, follow.Height, -follow.Distance);
        cameraObject.Transform.LookAt(start + new Vector3(0, follow.LookHeight, follow.LookAhead));

        BuildRoad(scene, vehicle.Transform);
        var traffic = BuildTraffic(scene, vehicle.Transform);

        var runObject = scene.Create("Highway");
        var run = runObject.AddComponent<HighwayRun>();
        run.PlayerCar = vehicle;
        run.StartPoint = start;
        run.Traffic = traffic;
        var origin = runObject.AddComponent<FloatingOrigin>();
        origin.Focus = vehicle.Transform;
        run.Origin = origin;
        var crash = runObject.AddComponent<AudioSource>();
        crash.Clip = SoundBank.Crash;
        run.CrashSound = crash;
        CarAudio.AddToPlayer(vehicle, car, out var engine);
        run.EngineSound = engine;
        var passBy = traffic.GameObject.AddComponent<PassBySound>();
        passBy.Traffic = traffic;
        passBy.Player = car;

        var world = new DrivingWorldObjects(vehicle, car, driver, run, traffic, cameraObject, follow, sun);
        if (environment is { } index) AddEnvironment(world, scene.Create("Environment"), index).GetComponent<WorldScenery>()!.Make();
        return world;
    }

    /// <summary>
    /// Adds world <paramref name="index"/> (0 free drive, 1 snow, 2 forest, 3 desert) under
    /// <paramref name="parent"/>: it shows, with its sky, fog and light, whenever the parent is active.
    /// Its scenery is made when it first wakes, or ahead by the root's <see cref="WorldScenery.Make"/>.
    /// </summary>
    public static GameObject AddEnvironment(DrivingWorldObjects world, GameObject parent, int index)
    {
        index = Math.Clamp(index, 0, Environments.Count - 1);
        var root = BuildEnvironment(parent, index, world.PlayerVehicle.Transform, world.CameraObject.GetComponent<Camera>()!, world.Sun);
        var look = root.GetComponent<EnvironmentLook>()!;
        look.Run = world.Run;
        look.Key = Environments.Names[index];
        world.Environments.Add(root);
        return root;
    }

    /// <summary>
    /// The player's vehicle, inactive until the run spawns it. Its first child is the model;
    /// the model's fifth child holds one body per showroom car, in showroom order, with only
    /// the first shown.
    /// </summary>
    private static GameObject BuildVehicle(Scene scene)
    {
        var vehicle = new GameObject("PlayerCar") { Tag = "Player" };
        vehicle.SetActive(false);
        var body = vehicle.AddComponent<Rigidbody>();
        body.Mass = CarPerformance.Table[0].MassKg;
        body.FreezeRotation = true;
        var box = vehicle.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.86f, 1.35f, 4.5f);
        box.Center = new Vector3(0, 0.68f, 0);
        vehicle.AddComponent<CarController>();
        vehicle.AddComponent<DriverInput>();

        var model = new GameObject("Model", vehicle);
        var shadow = new GameObject("Shadow", model);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = ShadowMesh.Value;
        shadowRenderer.SharedMaterial = CarModels.Paint;
        shadowRenderer.CastsShadow = false;
        _ = new GameObject("Exhaust", model);
        _ = new GameObject("Lights", model);
        _ = new GameObject("Camera Pivot", model);
        var holder = new GameObject("Bodies", model);
        for (int i = 0; i < CarModels.Count; i++)
        {
            var carBody = CarModels.Create(i, holder);
            carBody.SetActive(i == 0);
        }
        scene.Add(vehicle);
        return vehicle;
    }

    private static readonly Lazy<Mesh> ShadowMesh = new(() =>
        new MeshBuilder().Plane(new Vector3(0, 0.025f, 0), new Vector2(1.9f, 4.4f), Color.Hex(0x2A2D31)).Build("Car shadow"));

    private static void BuildRoad(Scene scene, Transform focus)
    {
        var road = scene.Create("Road");
        var streamer = road.AddComponent<SegmentStreamer>();
        streamer.Focus = focus;
        streamer.SegmentLength = RoadMesh.SegmentLength;
        streamer.StartZ = -RoadMesh.SegmentLength;
        for (int i = 0; i < RoadSegments; i++)
        {
            var segment = new GameObject($"Road {i}", road);
            var r = segment.AddComponent<MeshRenderer>();
            r.Mesh = RoadMesh.Mesh;
            r.FarMesh = RoadMesh.FarMesh;
            r.FarDistance = RoadMesh.FarDistance;
            r.SharedMaterial = CarModels.Paint;
            r.CastsShadow = false;
            streamer.Segments.Add(segment);
        }
    }

    private static GameObject BuildEnvironment(GameObject parent, int index, Transform focus, Camera camera, DirectionalLight sun)
    {
        var root = new GameObject($"World {Environments.Names[index]}", parent);
        var look = root.AddComponent<EnvironmentLook>();
        look.Camera = camera;
        look.Sun = sun;
        Environments.ApplyLook(look, index);

        var streamer = root.AddComponent<SegmentStreamer>();
        streamer.Focus = focus;
        streamer.SegmentLength = Environments.TileLength;
        streamer.StartZ = -Environments.TileLength;
        // The tiles get their meshes when the world is made (see WorldScenery).
        var scenery = root.AddComponent(new WorldScenery { Index = index, Streamer = streamer });
        for (int i = 0; i < SceneryTiles; i++)
        {
            var tile = new GameObject($"Tile {i}", root);
            var r = tile.AddComponent<MeshRenderer>();
            r.FarDistance = Environments.FarTileDistance;
            r.MiddleDistance = Environments.MiddleTileDistance;
            r.SharedMaterial = CarModels.Paint;
            streamer.Segments.Add(tile);
            scenery.Tiles.Add(r);
        }

        if (index == Environments.Snow || index == Environments.Desert)
        {
            var weather = new GameObject(index == Environments.Snow ? "Snowfall" : "Dust", root);
            var follow = weather.AddComponent<FollowTarget>();
            follow.Target = focus;
            follow.Offset = new Vector3(0, 8f, 30f);
            var particles = weather.AddComponent<ParticleEmitter>();
            if (index == Environments.Snow)
            {
                particles.Count = 900;
                particles.BoxSize = new Vector3(50, 22, 80);
                particles.Velocity = new Vector3(0.8f, -2.6f, 0);
                particles.ParticleSize = 0.09f;
                particles.Color = Color.White;
            }
            else
            {
                particles.Count = 250;
                particles.BoxSize = new Vector3(60, 10, 80);
                particles.Velocity = new Vector3(4f, -0.3f, 0);
                particles.ParticleSize = 0.05f;
                particles.Color = Color.Hex(0xE8CFA0, 0.7f);
            }
        }
        return root;
    }

    /// <summary>A car's indicator lamps on one side, off until the car signals.</summary>
    private static GameObject Lamps(GameObject car, Mesh mesh)
    {
        var lamps = new GameObject(mesh.Name, car);
        var r = lamps.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = CarModels.Paint;
        lamps.SetActive(false);
        return lamps;
    }

    private static HighwayTraffic BuildTraffic(Scene scene, Transform player)
    {
        var root = scene.Create("Traffic");
        var traffic = root.AddComponent<HighwayTraffic>();
        traffic.Player = player;
        var models = TrafficModels.Models;
        for (int m = 0; m < models.Count; m++)
        {
            var model = models[m];
            var (left, right) = TrafficModels.IndicatorsOf(m);
            for (int k = 0; k < PoolPerModel[m]; k++)
            {
                var o = new GameObject($"{model.Name} {k}", root) { Tag = "Traffic" };
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = model.Variants[k % model.Variants.Length];
                r.FarMesh = model.FarVariants[k % model.FarVariants.Length];
                r.FarDistance = TrafficModels.FarDistance;
                r.SharedMaterial = CarModels.Paint;
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(model.Width, model.Height, model.Length);
                box.Center = new Vector3(0, model.Height * 0.5f, 0);
                var car = o.AddComponent<TrafficCar>();
                car.Length = model.Length;
                car.Heavy = model.Heavy;
                car.Variants = model.Variants;
                car.FarVariants = model.FarVariants;
                car.LeftLamps = Lamps(o, left);
                car.RightLamps = Lamps(o, right);
                o.SetActive(false);
                traffic.Cars.Add(car);
            }
        }
        return traffic;
    }
}
