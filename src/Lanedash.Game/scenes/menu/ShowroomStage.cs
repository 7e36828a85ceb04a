using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.World;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>
/// The 3D stage behind the menu: a dark studio floor, a lit turntable carrying the 19 player
/// cars (only the first shown), the light and the camera.
/// </summary>
internal static class ShowroomStage
{
    public sealed record Stage(BikeRotationScript Showcase, GameObject Turntable, GameObject[] Cars);

    public static Stage Build(Scene scene)
    {
        var light = scene.Create("Directional Light");
        light.Transform.LocalEulerAngles = new Vector3(50, -35, 0);
        var sun = light.AddComponent<DirectionalLight>();
        sun.Color = Color.Hex(0xFFF1DC);
        sun.Intensity = 1.1f;
        sun.Ambient = Color.Hex(0x46587E);

        var floor = scene.Create("Studio");
        floor.AddComponent<MeshRenderer>().Mesh = StudioMesh();

        var turntable = scene.Create("Turntable");
        turntable.AddComponent<MeshRenderer>().Mesh = TurntableMesh();

        var holder = new GameObject("Cars", turntable);
        holder.Transform.LocalPosition = new Vector3(0, 0.335f, 0);
        holder.Transform.LocalEulerAngles = new Vector3(0, 215, 0);
        // The player cars in price order: "CurrentPlayer" indexes the gameplay scene's same list.
        var cars = new GameObject[CarModels.Count];
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i] = CarModels.Create(i, holder);
            if (i > 0) cars[i].SetActive(false);
        }

        // The camera circles a point a little above the turntable, slowly on its own, and
        // follows drags; its first step puts it at its distance.
        var focus = new GameObject("CameraTarget", turntable);
        focus.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var cam = scene.Create("Main Camera");
        cam.Transform.LocalEulerAngles = new Vector3(11f, 0, 0);
        var showcase = cam.AddComponent<BikeRotationScript>();
        showcase.target = focus.Transform;
        showcase.dtextance = 10.4f;
        showcase.autoRotateOn = true;
        showcase.autoRotateSpeed = 0.4f;
        showcase.autoRotateSpeedFast = 3f;
        showcase.xSpeed = 4f;
        showcase.ySpeed = 2f;
        showcase.yMinLimit = 2f;
        showcase.yMaxLimit = 40f;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.SkyColor = Color.Hex(0x050B1C);
        camera.HorizonColor = Color.Hex(0x1A2E5C);
        camera.FogColor = Color.Hex(0x0A1430);
        camera.FogStart = 18f;
        camera.FogEnd = 70f;
        return new Stage(showcase, turntable, cars);
    }

    private static Mesh TurntableMesh()
    {
        var mb = new MeshBuilder();
        mb.Cylinder(new Vector3(0, 0, 0), 3.5f, 0.16f, 64, MenuPalette.Accent);
        mb.Cylinder(new Vector3(0, 0.12f, 0), 3.3f, 0.2f, 64, Color.Hex(0x3A4358), Color.Hex(0x545E76));
        mb.Cylinder(new Vector3(0, 0.32f, 0), 2.6f, 0.015f, 64, Color.Hex(0x606B86));
        return mb.Build("Turntable");
    }

    /// <summary>A wide floor with faint lines running to the horizon and a ring of light columns.</summary>
    private static Mesh StudioMesh()
    {
        var mb = new MeshBuilder();
        mb.Plane(Vector3.Zero, new Vector2(160, 160), Color.Hex(0x0D1733));
        var line = Color.Hex(0x1C2E5E);
        for (int i = -10; i <= 10; i++)
        {
            mb.Box(new Vector3(i * 4f, 0.005f, 0), new Vector3(0.05f, 0.01f, 160), line);
            mb.Box(new Vector3(0, 0.005f, i * 4f), new Vector3(160, 0.01f, 0.05f), line);
        }
        for (int i = 0; i < 14; i++)
        {
            float a = MathF.Tau * i / 14f;
            var at = new Vector3(MathF.Cos(a) * 22f, 0, MathF.Sin(a) * 22f);
            mb.Box(at + new Vector3(0, 4f, 0), new Vector3(0.5f, 8f, 0.5f), Color.Hex(0x1E3670));
            mb.Box(at + new Vector3(0, 8.1f, 0), new Vector3(0.7f, 0.2f, 0.7f), MenuPalette.AccentLight);
        }
        return mb.Build("Studio");
    }
}
