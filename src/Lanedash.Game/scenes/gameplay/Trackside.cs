/*
 * Dresses the first stretch of road with props under one root object. Boards, cameras and the sign
 * are placed outward from the barrier's inner edge, so they shift with it if the road's width
 * changes. Their meshes and the arrow texture are made on first use and then kept, and each moving
 * prop gets a component that drives it once the scene runs. Painted props share one helper, while
 * the chevron boards need an unlit textured material and the confetti is a particle emitter.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.World;
using Lanedash.Game.Session;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// The start area's moving props: chevron boards on the verge whose arrows run ahead down the
/// road, TV cameras that follow the player's car, a tyre-shop sign with a spinning tyre, and
/// confetti over the grid.
/// </summary>
public static class Trackside
{
    private static readonly Lazy<Texture2D> ChevronTexture = new(() => Texture2D.Generate("Chevrons", 64, 16, static (x, y) =>
    {
        // One chevron per width, pointing to low u; the board is laid so that low u is ahead.
        int tip = Math.Abs(y - 8);
        // Rows further from the middle start two texels later per row, which bends the 18-texel
        // stripe into an arrow: row 8 lights x 0 to 17, row 0 lights x 16 to 33. The mask wraps
        // negative values into 0 to 63, so the pattern repeats without a seam.
        bool arrow = ((x - tip * 2) & 63) < 18;
        return arrow ? Color.Hex(0xFFD23A) : Color.Hex(0x1A1D24);
    }));

    /// <summary>
    /// Built at the first read of Value and then reused, so all eight boards share one mesh.
    /// </summary>
    private static readonly Lazy<Mesh> BoardMesh = new(BuildBoard);
    private static readonly Lazy<Mesh> PostMesh = new(() => new MeshBuilder().Box(new Vector3(0, 0.75f, 0), new Vector3(0.14f, 1.5f, 0.14f), Color.Hex(0x5B6270)).Build("Chevron post"));
    private static readonly Lazy<Mesh> CameraMesh = new(BuildCamera);
    private static readonly Lazy<Mesh> TripodMesh = new(BuildTripod);
    private static readonly Lazy<Mesh> SignMesh = new(BuildTyreSign);
    private static readonly Lazy<Mesh> TyreMesh = new(BuildTyre);

    public static void Build(Scene scene, Transform car)
    {
        var root = scene.Create("Trackside");
        for (int i = 0; i < 4; i++)
        {
            // The two sides are offset by half a step: +x gets boards at 40, 130, 220 and 310, -x
            // at 85, 175, 265 and 355, so a driver meets one every 45 units on alternating sides.
            Chevrons(root, 1, 40f + i * 90f);
            Chevrons(root, -1, 85f + i * 90f);
        }
        TvCamera(root, car, new Vector3(-(RoadLayout.BarrierInnerX + 2.2f), 0, 26f));
        TvCamera(root, car, new Vector3(RoadLayout.BarrierInnerX + 2.4f, 0, 60f));
        TyreSign(root, new Vector3(RoadLayout.BarrierInnerX + 4.5f, 0, 140f));
        Confetti(root);
    }

    /// <summary>A board along the verge, facing the road, its arrows scrolling ahead.</summary>
    private static void Chevrons(GameObject root, int side, float z)
    {
        var post = Prop(root, "Chevron Post", PostMesh.Value, new Vector3(side * (RoadLayout.BarrierInnerX + 0.9f), 0, z));

        var board = new GameObject("Chevron Board", post);
        // The board is 0.8 high, so it spans 1.4 to 2.2 and overlaps the top of the 1.5 post
        // instead of floating above it.
        board.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        // Turned so the face looks at the road and low u lies ahead (+z).
        board.Transform.LocalEulerAngles = new Vector3(0, side > 0 ? -90f : 90f, 0);
        var renderer = board.AddComponent<MeshRenderer>();
        renderer.Mesh = BoardMesh.Value;
        // The two yaws turn the board's local x in opposite directions along the road, so u is
        // mirrored on the +x side to keep the arrows pointing the same way. That scale belongs to
        // the material, so one material cannot serve both sides.
        renderer.SharedMaterial = new Material("Chevrons") { MainTexture = ChevronTexture.Value, MainTextureScale = new Vector2(side > 0 ? -1f : 1f, 1f), Unlit = true };
        renderer.CastsShadow = false;
        board.AddComponent<DirectionArrowAnim>().scrollSpeed = 0.8f;
    }

    private static void TvCamera(GameObject root, Transform car, Vector3 at)
    {
        var tripod = Prop(root, "TV Tripod", TripodMesh.Value, at);
        // Only the head gets the target, so the tripod stays still while the head follows the car.
        Prop(tripod, "TV Camera", CameraMesh.Value, new Vector3(0, 1.55f, 0)).AddComponent<TargetTransform>().target = car;
    }

    private static void TyreSign(GameObject root, Vector3 at)
    {
        var sign = Prop(root, "Tyre Sign", SignMesh.Value, at);
        // A prop of its own, so the spin leaves the sign alone. With a radius of 1.1 its lowest
        // point is at 4.1, just inside the post, which ends at 4.4.
        Prop(sign, "Tyre", TyreMesh.Value, new Vector3(0, 5.2f, 0)).AddComponent<tyrerotator>();
    }

    private static GameObject Prop(GameObject parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var look = go.AddComponent<MeshRenderer>();
        look.Mesh = mesh;
        // One material suits props of different colours because the colours are given to the mesh
        // builder.
        look.SharedMaterial = CarModels.Paint;
        return go;
    }

    private static void Confetti(GameObject root)
    {
        var cloud = new GameObject("Confetti", root);
        cloud.Transform.LocalPosition = new Vector3(0, 6f, 30f);
        var particles = cloud.AddComponent<ParticleEmitter>();
        particles.Count = 160;
        particles.BoxSize = new Vector3(24, 12, 40);
        particles.Velocity = new Vector3(0.3f, -1.1f, 0);
        particles.Wobble = 1.6f;
        particles.ParticleSize = 0.12f;
        particles.Color = Color.Hex(0xFFB020);
        cloud.AddComponent<ParticleSystemScaler>().particlesScale = 1f;
        cloud.AddComponent<Session.HiddenInReducedMotion>();
    }

    private static Mesh BuildBoard() =>
        new MeshBuilder().Quad(new Vector3(-1.6f, -0.4f, 0), new Vector3(1.6f, -0.4f, 0), new Vector3(1.6f, 0.4f, 0), new Vector3(-1.6f, 0.4f, 0), Color.White, 4f, 1f).Build("Chevron board");

    private static Mesh BuildCamera()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.45f, 0.4f, 0.8f), Color.Hex(0x2A2E36));
        // Moves to the middle of the body's front face and turns the cylinder's axis from y to z,
        // so the lens sticks out forwards from 0.4 to 0.7.
        b.At(new Vector3(0, 0.2f, 0.4f), new Vector3(90, 0, 0));
        b.Cylinder(Vector3.Zero, 0.14f, 0.3f, 12, Color.Hex(0x15171B), Color.Hex(0x3C8CE8));
        // Back to the unturned frame; otherwise the box on top would be placed in the lens's.
        b.At(Vector3.Zero);
        b.Box(new Vector3(0, 0.47f, -0.1f), new Vector3(0.12f, 0.14f, 0.3f), Color.Hex(0xE8453C));
        return b.Build("TV camera");
    }

    private static Mesh BuildTripod()
    {
        var b = new MeshBuilder();
        var metal = Color.Hex(0x9AA1AD);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            // Splits a 12 degree tilt between x and z by the leg's angle, so each leg leans along
            // its own radius; the first, at angle 0, gets (0, 0, -12).
            b.At(new Vector3(MathF.Cos(a) * 0.3f, 0.75f, MathF.Sin(a) * 0.3f), new Vector3(MathF.Sin(a) * 12f, 0, -MathF.Cos(a) * 12f));
            b.Box(Vector3.Zero, new Vector3(0.06f, 1.55f, 0.06f), metal);
        }
        return b.Build("TV tripod");
    }

    private static Mesh BuildTyreSign()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 2.2f, 0), new Vector3(0.3f, 4.4f, 0.3f), Color.Hex(0x5B6270));
        b.Box(new Vector3(0, 3.7f, 0), new Vector3(2.6f, 0.9f, 0.18f), Color.Hex(0xE8453C), Color.Hex(0xFFFFFF), Color.Hex(0xB0342C));
        return b.Build("Tyre sign");
    }

    private static Mesh BuildTyre()
    {
        var b = new MeshBuilder();
        // Standing up, so turning about its own vertical shows off its tread.
        b.At(Vector3.Zero, new Vector3(0, 0, 90));
        b.Cylinder(new Vector3(0, -0.3f, 0), 1.1f, 0.6f, 20, Color.Hex(0x1E2024), Color.Hex(0x2E3138));
        // The hub is 0.04 longer than the tyre and centred with it, so it stands out 0.02 on each
        // side instead of being buried in the rubber.
        b.Cylinder(new Vector3(0, -0.32f, 0), 0.55f, 0.64f, 16, Color.Hex(0xC9CED6), Color.Hex(0xD9DDE3));
        return b.Build("Big tyre");
    }
}
