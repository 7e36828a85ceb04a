using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>
/// The 3D stage behind the menu: a dark studio floor, a lit turntable carrying one model per
/// showroom car (only the first shown), the light and the camera.
/// </summary>
internal static class ShowroomStage
{
    public sealed record Stage(GameObject Camera, GameObject Turntable, GameObject[] Cars);

    public static Stage Build(Scene scene, IReadOnlyList<Mesh> carMeshes)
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
        var cars = new GameObject[carMeshes.Count];
        for (int i = 0; i < cars.Length; i++)
        {
            var car = new GameObject("Car " + (i + 1), holder);
            car.AddComponent<MeshRenderer>().Mesh = carMeshes[i];
            if (i > 0) car.SetActive(false);
            cars[i] = car;
        }

        var cam = scene.Create("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 3.4f, -11.5f);
        cam.Transform.LookAt(new Vector3(0, 1.1f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.SkyColor = Color.Hex(0x050B1C);
        camera.HorizonColor = Color.Hex(0x1A2E5C);
        camera.FogColor = Color.Hex(0x0A1430);
        camera.FogStart = 18f;
        camera.FogEnd = 70f;
        return new Stage(cam, turntable, cars);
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

    /// <summary>Simple shapes for a car until the real models are in: body, cabin, wheels.</summary>
    public static Mesh StandInCar(Color paint, int index)
    {
        var mb = new MeshBuilder();
        float len = 3.9f + index % 4 * 0.15f;
        mb.Box(new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.55f, len), paint, paint, Color.Hex(0x202020));
        mb.Frustum(new Vector3(0, 0.82f, -0.2f), new Vector2(1.6f, 2.1f), new Vector2(1.35f, 1.3f), 0.5f, Color.Hex(0x1B2436));
        var tyre = Color.Hex(0x15171C);
        foreach (var (x, z) in new[] { (-0.92f, 1.25f), (0.92f, 1.25f), (-0.92f, -1.25f), (0.92f, -1.25f) })
        {
            mb.At(new Vector3(x, 0.36f, z * len / 3.9f), new Vector3(0, 0, 90));
            mb.Cylinder(new Vector3(0, -0.14f, 0), 0.36f, 0.28f, 16, tyre, Color.Hex(0x9AA3B5));
            mb.Reset();
        }
        mb.Box(new Vector3(-0.6f, 0.62f, len / 2f), new Vector3(0.35f, 0.14f, 0.04f), Color.Hex(0xFFF4C8));
        mb.Box(new Vector3(0.6f, 0.62f, len / 2f), new Vector3(0.35f, 0.14f, 0.04f), Color.Hex(0xFFF4C8));
        mb.Box(new Vector3(-0.6f, 0.62f, -len / 2f), new Vector3(0.35f, 0.12f, 0.04f), Color.Hex(0xD8281E));
        mb.Box(new Vector3(0.6f, 0.62f, -len / 2f), new Vector3(0.35f, 0.12f, 0.04f), Color.Hex(0xD8281E));
        return mb.Build("StandInCar" + index);
    }
}
