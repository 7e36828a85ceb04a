using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// The looks of the road pickups: a thick gold coin with a raised face, a glowing five-pointed
/// star, and the bursts they leave when collected. Built once and shared by every pickup.
/// </summary>
public static class PickupMeshes
{
    public static readonly Color Gold = Color.Hex(0xFFC83A);
    public static readonly Color GoldRim = Color.Hex(0xC98A12);
    public static readonly Color GoldFace = Color.Hex(0xFFE27A);
    public static readonly Color StarCore = Color.Hex(0xE8F8FF);
    public static readonly Color StarEdge = Color.Hex(0x6FD0FF);

    private static readonly Lazy<Mesh> CoinMesh = new(BuildCoin);
    private static readonly Lazy<Mesh> StarMesh = new(BuildStar);
    private static readonly Lazy<Mesh> RingMesh = new(BuildRing);
    private static readonly Lazy<Mesh> SparkMesh = new(BuildSparks);

    public static Mesh Coin => CoinMesh.Value;
    public static Mesh Star => StarMesh.Value;

    /// <summary>A flat gold ring that widens where a coin was taken.</summary>
    public static Mesh Ring => RingMesh.Value;

    /// <summary>Small bright shards that fly out where a star was taken.</summary>
    public static Mesh Sparks => SparkMesh.Value;

    /// <summary>Coins shine a little by themselves, so they read against any road.</summary>
    public static readonly Material CoinMaterial = new("Coin") { Emission = Color.Hex(0x5A3A00) };

    /// <summary>Stars glow: strong emission keeps them bright in the fog and at dusk.</summary>
    public static readonly Material StarMaterial = new("Star") { Emission = Color.Hex(0x3C7FA8) };

    public static readonly Material BurstMaterial = new("Pickup burst") { Unlit = true };

    private static Mesh BuildCoin()
    {
        var b = new MeshBuilder();
        // Standing on edge, facing the driver: the cylinder's axis turned from y to z.
        b.At(Vector3.Zero, new Vector3(90, 0, 0));
        b.Cylinder(new Vector3(0, -0.09f, 0), 0.68f, 0.18f, 24, GoldRim, Gold);
        b.Cylinder(new Vector3(0, -0.12f, 0), 0.5f, 0.24f, 24, Gold, GoldFace);
        // The raised mark on both faces: a small bar, like a coin's stamped value.
        b.At(Vector3.Zero);
        b.Box(Vector3.Zero, new Vector3(0.14f, 0.52f, 0.28f), GoldRim);
        return b.Build("Coin");
    }

    private static Mesh BuildStar()
    {
        var b = new MeshBuilder();
        const float outer = 1.05f, inner = 0.44f, half = 0.18f;
        Span<Vector2> rim = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var front = new Vector3(0, 0, -half * 1.6f);
        var back = new Vector3(0, 0, half * 1.6f);
        for (int i = 0; i < 10; i++)
        {
            var p0 = new Vector3(rim[i], 0);
            var p1 = new Vector3(rim[(i + 1) % 10], 0);
            var f0 = p0 + new Vector3(0, 0, -half * 0.4f);
            var f1 = p1 + new Vector3(0, 0, -half * 0.4f);
            var k0 = p0 + new Vector3(0, 0, half * 0.4f);
            var k1 = p1 + new Vector3(0, 0, half * 0.4f);
            // Bevelled faces rising to a point in the middle on both sides.
            b.Triangle(front, f1, f0, i % 2 == 0 ? StarCore : StarEdge);
            b.Triangle(back, k0, k1, i % 2 == 0 ? StarEdge : StarCore);
            b.Quad(f0, f1, k1, k0, StarEdge);
        }
        return b.Build("Star");
    }

    private static Mesh BuildRing()
    {
        var b = new MeshBuilder();
        const int sides = 20;
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            var o0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * 1.05f;
            var o1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * 1.05f;
            b.Quad(o0 * 0.8f, o1 * 0.8f, o1, o0, GoldFace);
        }
        return b.Build("Coin ring");
    }

    private static Mesh BuildSparks()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f + 0.2f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), (i % 3 - 1) * 0.3f);
            b.Box(dir * 0.9f, new Vector3(0.18f), i % 2 == 0 ? StarCore : StarEdge);
        }
        return b.Build("Star sparks");
    }
}
