/*
 * Builds the splash's 3D scene in one pass: camera, low sun, still scenery, scrolling strip and
 * car. The road and hills form one mesh that stays put, while dashes, posts and trees form a
 * second that RoadMotif slides toward the camera. Build hands RoadMotif the transforms of the
 * strip and the car, and from then on that behaviour moves them each frame. Both meshes draw from
 * fixed random seeds, so the scenery does not vary from one build to the next.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.World;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>
/// The splash's 3D motif: a three-lane highway at dusk running away from the camera, with a
/// car seen from behind. The lane stripes, posts and trees are one mesh that repeats every
/// <see cref="Period"/> units, so scrolling it by less than a period looks endless.
/// </summary>
internal static class HighwayBackdrop
{
    /// <summary>
    /// RoadMotif wraps its scroll at this length. It has to stay a multiple of the 9-unit dash step
    /// (27 = 3 x 9) and equal the post spacing, or dashes and posts would jump at each wrap.
    /// </summary>
    public const float Period = 27f;
    private const int TrackCar = 15;
    /// <summary>
    /// The half width comes to 5.25, so the lanes meet at x = -1.75 and 1.75 and the middle one is
    /// centred on x = 0, where the car drives.
    /// </summary>
    private const float LaneWidth = 3.5f, RoadHalfWidth = LaneWidth * 1.5f, Far = 320f;

    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.SkyColor = BootPalette.Sky;
        cam.HorizonColor = BootPalette.Horizon;
        cam.FogColor = BootPalette.Horizon.Scaled(0.8f);
        cam.FogStart = 60f;
        // Fog is complete before the road's end at z = 320, which lies about 327 units from the
        // camera, so the cut edge stays hidden.
        cam.FogEnd = 300f;
        camera.Transform.Position = new Vector3(-1.0f, 1.8f, -7.4f);
        camera.Transform.LookAt(new Vector3(0.3f, 1.15f, 10f));

        var sun = scene.Create("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.Hex(0xFFD2A8);
        light.Ambient = Color.Hex(0x4A5688);
        sun.Transform.Rotation = Transform.Euler(35f, -30f, 0f);

        Add(scene, "Road", Road());
        var sunDisc = Add(scene, "Setting Sun", new MeshBuilder().Sphere(new(40f, 14f, Far - 10f), 16f, BootPalette.Sun, 2).Build("Splash Sun"));
        // Add makes a new material for each object, so this switches off lighting for the disc
        // alone; lit, it would be shaded like a solid ball.
        sunDisc.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
        var strip = Add(scene, "Lane Stripes", Stripes());
        // The orange track car of the showroom, in the menu's accent colour.
        var car = CarModels.Create(TrackCar);
        // The car gets no position here because RoadMotif writes its position and rotation each
        // frame.
        scene.Add(car);
        var motif = scene.Create("Road Motif").AddComponent<RoadMotif>();
        motif.Strip = strip.Transform;
        motif.Car = car.Transform;
    }

    private static GameObject Add(Scene scene, string name, Mesh mesh)
    {
        var go = scene.Create(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name);
        return go;
    }

    private static Mesh Road()
    {
        var b = new MeshBuilder();
        // The ground is 360 long and centred on z = 140, so it runs from -40, behind the camera at
        // -7.4, to 320.
        float length = Far + 40f, mid = Far / 2f - 20f;
        b.Plane(new(0, 0, mid), new(RoadHalfWidth * 2f, length), BootPalette.Asphalt);
        b.Plane(new(-RoadHalfWidth - 0.9f, 0.001f, mid), new(1.8f, length), BootPalette.Shoulder);
        b.Plane(new(RoadHalfWidth + 0.9f, 0.001f, mid), new(1.8f, length), BootPalette.Shoulder);
        foreach (float x in new[] { -RoadHalfWidth + 0.15f, RoadHalfWidth - 0.15f })
            b.Plane(new(x, 0.01f, mid), new(0.16f, length), BootPalette.Paint);
        b.Plane(new(-60f, -0.02f, mid), new(110f, length), BootPalette.Grass);
        b.Plane(new(60f, -0.02f, mid), new(110f, length), BootPalette.Grass);
        // Low hills on the horizon, behind the fog.
        var random = new Random(3);
        for (int i = 0; i < 18; i++)
        {
            float x = -220f + i * 26f + random.NextSingle() * 10f;
            // Keeps the view down the road open. Only i = 8 falls in the gap, with x between -12
            // and -2; its neighbours start at -38 and 14.
            if (MathF.Abs(x) < 14f) continue;
            float r = 18f + random.NextSingle() * 20f;
            b.Cone(new(x, -1f, Far - random.NextSingle() * 30f), r, r * 0.2f, 10f + random.NextSingle() * 16f, 7, BootPalette.Hills);
        }
        return b.Build("Splash Road");
    }

    private static Mesh Stripes()
    {
        var b = new MeshBuilder();
        var random = new Random(5);
        // Starts behind the camera, and scrolling only moves the strip further back, so its near
        // end never comes into view.
        for (float z = -20f; z < Far; z += 9f)
        {
            foreach (float x in new[] { -LaneWidth / 2f, LaneWidth / 2f })
                b.Plane(new(x, 0.012f, z), new(0.14f, 3.2f), BootPalette.Paint);
        }
        for (float z = -20f; z < Far; z += Period)
        {
            // Reflector posts on both shoulders, and a few trees beyond them.
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (RoadHalfWidth + 1.9f);
                b.Box(new(x, 0.45f, z), new(0.12f, 0.9f, 0.12f), Color.Hex(0xE8E8E8));
                // The plate lies flush on the post, 0.07 from its centre. The sign of side puts
                // the right post's plate on the face toward the camera and the left post's on the
                // far face.
                b.Box(new(x, 0.8f, z - side * 0.07f), new(0.13f, 0.12f, 0.02f), side < 0 ? BootPalette.Reflector : BootPalette.TailLight);
                for (int t = 0; t < 2; t++)
                {
                    // Trees stand 11.25 to 29.25 from the centre line, clear of the posts at 7.15.
                    float tx = side * (RoadHalfWidth + 6f + random.NextSingle() * 18f);
                    float tz = z + random.NextSingle() * Period;
                    Props.Pine(b, new(tx, 0, tz), 5f + random.NextSingle() * 4f, t == 0 ? BootPalette.Pine : BootPalette.PineDark);
                }
            }
        }
        return b.Build("Splash Stripes");
    }
}
