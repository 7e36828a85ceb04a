using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.World;

/// <summary>
/// The worlds beside the highway, each an endless run of 100 m scenery tiles in a few
/// variants: index 0 the free-drive countryside, 1 snow, 2 forest, 3 desert (the free-drive
/// mode numbers). A tile is one mesh: ground, trees or cacti, hills and far mountains, each
/// thing a part of its own, drawn only when the camera sees it.
/// </summary>
public static class Environments
{
    public const int General = 0, Snow = 1, Forest = 2, Desert = 3;
    public const int Count = 4;
    public const int VariantsPerWorld = 3;
    public const float TileLength = 100f;

    /// <summary>How far the scenery reaches sideways from the road's centre line.</summary>
    public const float Reach = 380f;

    public static readonly string[] Names = ["general", "snow", "forest", "desert"];

    /// <summary>
    /// How far ahead a thing of a tile is drawn in its plainer far variant, each tree or rock
    /// on its own depth: past it the tiers of a pine or the clumps of a tree are small and
    /// greyed by the fog.
    /// </summary>
    public const float FarTileDistance = 140f;

    /// <summary>
    /// How far ahead a thing of a tile turns to its middle version (<see cref="PropDetail.Middle"/>),
    /// drawn from the same mesh in the same call as the near things.
    /// </summary>
    public const float MiddleTileDistance = 45f;

    // A world's tiles are several MB of meshes: they are shared by every scene that shows the
    // world and kept only while one does, so a world left behind does not stay in memory.
    private static readonly WeakReference<Mesh[]>?[] Tiles = new WeakReference<Mesh[]>?[Count];
    private static readonly WeakReference<Mesh[]>?[] FarTiles = new WeakReference<Mesh[]>?[Count];
    private static readonly Lock Building = new();

    /// <summary>The tile variants of world <paramref name="index"/>, each with its middle version in the same mesh (<see cref="Mesh.MiddleParts"/>).</summary>
    public static Mesh[] TileMeshes(int index) => Shared(Tiles, index, static i => NearVariants(i));

    /// <summary>
    /// The same variants seen from afar: every piece where the near variant has it, in fewer
    /// triangles, so a tile changing over as it comes closer keeps its layout.
    /// </summary>
    public static Mesh[] FarTileMeshes(int index) => Shared(FarTiles, index, static i => Variants(i, PropDetail.Far));

    private static Mesh[] Shared(WeakReference<Mesh[]>?[] cache, int index, Func<int, Mesh[]> build)
    {
        // Scenes are built on a worker and a world may wake on the main thread: one build at a time.
        lock (Building)
        {
            if (cache[index] is { } kept && kept.TryGetTarget(out var meshes)) return meshes;
            meshes = build(index);
            cache[index] = new WeakReference<Mesh[]>(meshes);
            return meshes;
        }
    }

    /// <summary>
    /// Faces a tile never shows: those wholly under its ground (the lower halves of hills,
    /// dunes, rocks and snow piles, the bases of mountains) and the level undersides of things
    /// standing on it. The ground is opaque from the road's verge out to the tile's reach.
    /// </summary>
    private static bool UnderGround(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        float nearest = MathF.Min(MathF.Abs(a.X), MathF.Min(MathF.Abs(b.X), MathF.Abs(c.X)));
        float furthest = MathF.Max(MathF.Abs(a.X), MathF.Max(MathF.Abs(b.X), MathF.Abs(c.X)));
        if (nearest < GroundFrom || furthest > Reach) return false;
        float top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        return top < GroundLevel - 0.01f || (top < NeverSeen.LowestEye && NeverSeen.IsLevelDown(normal));
    }

    /// <summary>Where the ground starts beside the road, and its height.</summary>
    private const float GroundFrom = 10.4f, GroundLevel = -0.03f;

    private static Mesh[] NearVariants(int world)
    {
        var near = Variants(world, PropDetail.Near);
        var middle = Variants(world, PropDetail.Middle);
        for (int v = 0; v < near.Length; v++) near[v] = MeshBuilder.WithMiddle(near[v], middle[v]);
        return near;
    }

    private static Mesh[] Variants(int world, PropDetail detail)
    {
        var meshes = new Mesh[VariantsPerWorld];
        for (int v = 0; v < VariantsPerWorld; v++)
        {
            // The same seed for both distances: the layout comes from it, the detail does not.
            var rng = new Random(1000 * world + v + 7);
            var b = new MeshBuilder { Hidden = UnderGround, SeenFrom = NeverSeen.FromTheRoad(TileLength) };
            switch (world)
            {
                case Snow: SnowTile(b, rng, detail); break;
                case Forest: ForestTile(b, rng, detail); break;
                case Desert: DesertTile(b, rng, detail); break;
                default: CountryTile(b, rng, detail); break;
            }
            meshes[v] = b.Build($"{Names[world]} tile {v}{(detail == PropDetail.Far ? " far" : "")}");
        }
        return meshes;
    }

    /// <summary>Sets how each world looks: sky, fog and sun.</summary>
    public static void ApplyLook(EnvironmentLook look, int world)
    {
        switch (world)
        {
            case Snow:
                look.Sky = Color.Hex(0x9FB4CA); look.Horizon = Color.Hex(0xE4EBF2); look.Fog = Color.Hex(0xDCE4EC);
                look.FogStart = 60f; look.FogEnd = 430f;
                look.SunColor = Color.Hex(0xE6EEFF); look.SunIntensity = 0.85f; look.Ambient = Color.Hex(0xA3B2C6);
                look.SunAngles = new Vector3(35f, -40f, 0f);
                break;
            case Forest:
                look.Sky = Color.Hex(0x5E9FE0); look.Horizon = Color.Hex(0xD3E8F2); look.Fog = Color.Hex(0xC9DDE3);
                look.FogStart = 110f; look.FogEnd = 520f;
                look.SunColor = Color.Hex(0xFFEBC8); look.SunIntensity = 1.05f; look.Ambient = Color.Hex(0x6C8474);
                look.SunAngles = new Vector3(40f, 35f, 0f);
                break;
            case Desert:
                look.Sky = Color.Hex(0x7FB2DE); look.Horizon = Color.Hex(0xF3DDB6); look.Fog = Color.Hex(0xEAD3AC);
                look.FogStart = 80f; look.FogEnd = 470f;
                look.SunColor = Color.Hex(0xFFE2B0); look.SunIntensity = 1.15f; look.Ambient = Color.Hex(0x9C8470);
                look.SunAngles = new Vector3(58f, -20f, 0f);
                break;
            default:
                look.Sky = Color.Hex(0x64A8EC); look.Horizon = Color.Hex(0xD2E7F6); look.Fog = Color.Hex(0xCFE1EE);
                look.FogStart = 140f; look.FogEnd = 560f;
                look.SunColor = Color.Hex(0xFFF3DE); look.SunIntensity = 1f; look.Ambient = Color.Hex(0x72849A);
                look.SunAngles = new Vector3(48f, 25f, 0f);
                break;
        }
    }

    private static float Range(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    private static int Side(Random r) => r.Next(2) == 0 ? -1 : 1;

    /// <summary>Ground in strips either side of the road, tinted a little so it is not one flat colour.</summary>
    private static void Ground(MeshBuilder b, Random r, Color a, Color c)
    {
        float[] edges = [GroundFrom, 18f, 40f, 75f, 130f, 220f, Reach];
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i + 1 < edges.Length; i++)
            {
                float w = edges[i + 1] - edges[i];
                var tone = Color.Lerp(a, c, (float)r.NextDouble());
                b.Part().Plane(new Vector3(s * (edges[i] + w * 0.5f), GroundLevel, TileLength * 0.5f), new Vector2(w, TileLength), tone);
            }
    }

    private static Vector3 Spot(Random r, float nearX, float farX, float y = 0f) =>
        new(Side(r) * Range(r, nearX, farX), y, Range(r, 0f, TileLength));

    /// <summary>A mound whose near edge stays at least <paramref name="nearX"/> from the road's centre.</summary>
    private static void Mound(MeshBuilder b, Random r, float nearX, float farX, float y, Vector3 size, Color color, int detail)
    {
        // The mound turns about y, so either horizontal extent may point at the road.
        float reach = MathF.Max(size.X, size.Z);
        float x = Range(r, nearX + reach, farX + reach);
        Props.Mound(b, new Vector3(Side(r) * x, y, Range(r, 0f, TileLength)), size, color, detail);
    }

    private static void SnowTile(MeshBuilder b, Random r, PropDetail detail)
    {
        Ground(b, r, Color.Hex(0xEEF3F8), Color.Hex(0xE1E9F2));
        var needles = Color.Hex(0x2B4A3C);
        var snow = Color.Hex(0xF6F9FC);
        for (int i = 0; i < 34; i++) Props.Pine(b, Spot(r, 17f, 75f), Range(r, 6f, 13f), needles.Scaled(Range(r, 0.85f, 1.1f)), snow, detail);
        for (int i = 0; i < 16; i++) Props.Pine(b, Spot(r, 75f, 170f), Range(r, 10f, 18f), needles.Scaled(0.9f), snow, detail);
        for (int i = 0; i < 8; i++) Mound(b, r, 15f, 120f, -0.5f, new Vector3(Range(r, 4f, 12f), Range(r, 1.2f, 2.5f), Range(r, 4f, 10f)), Color.Hex(0xF2F6FA), 1);
        for (int i = 0; i < 4; i++) Props.Rock(b, Spot(r, 15f, 60f), Range(r, 0.6f, 1.5f), Color.Hex(0x7D8794));
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 2; i++)
                Props.Mountain(b, new Vector3(s * Range(r, 210f, 330f), -2f, Range(r, 0f, TileLength)), Range(r, 60f, 95f), Range(r, 70f, 130f), Color.Hex(0x8496AA), snow);
    }

    private static void ForestTile(MeshBuilder b, Random r, PropDetail detail)
    {
        Ground(b, r, Color.Hex(0x5E8F3A), Color.Hex(0x4E7C30));
        Color[] leaves = [Color.Hex(0x4E8F32), Color.Hex(0x3E7A2A), Color.Hex(0x6EA63A), Color.Hex(0x5A9A3C), Color.Hex(0xC7902E)];
        var needles = Color.Hex(0x2E5A30);
        for (int i = 0; i < 30; i++)
        {
            var at = Spot(r, 17f, 70f);
            if (r.Next(3) == 0) Props.Pine(b, at, Range(r, 8f, 15f), needles.Scaled(Range(r, 0.85f, 1.1f)), detail: detail);
            else Props.Broadleaf(b, at, Range(r, 6f, 11f), leaves[r.Next(leaves.Length)], detail);
        }
        for (int i = 0; i < 14; i++) Props.Pine(b, Spot(r, 70f, 150f), Range(r, 12f, 20f), needles, detail: detail);
        for (int i = 0; i < 10; i++) Props.Bush(b, Spot(r, 14f, 30f), Range(r, 1f, 2.2f), leaves[r.Next(3)].Scaled(0.9f), detail);
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 2; i++)
                Props.Mound(b, new Vector3(s * Range(r, 170f, 300f), -6f, Range(r, 0f, TileLength)), new Vector3(Range(r, 60f, 90f), Range(r, 25f, 50f), Range(r, 60f, 80f)), Color.Hex(0x4F8236).Scaled(Range(r, 0.85f, 1.05f)), 2);
    }

    private static void DesertTile(MeshBuilder b, Random r, PropDetail detail)
    {
        Ground(b, r, Color.Hex(0xE4C28A), Color.Hex(0xD6AE72));
        var sand = Color.Hex(0xE0BA7E);
        for (int i = 0; i < 10; i++)
            Mound(b, r, 16f, 160f, -1.5f, new Vector3(Range(r, 18f, 40f), Range(r, 4f, 9f), Range(r, 25f, 50f)), sand.Scaled(Range(r, 0.93f, 1.05f)), 2);
        for (int i = 0; i < 14; i++) Props.Cactus(b, Spot(r, 14f, 80f), Range(r, 2.5f, 5.5f), Color.Hex(0x4E7A3A).Scaled(Range(r, 0.85f, 1.1f)), detail);
        Color[] stone = [Color.Hex(0xA0603A), Color.Hex(0x8A5A3C), Color.Hex(0xB57A4E)];
        for (int i = 0; i < 12; i++) Props.Rock(b, Spot(r, 15f, 90f), Range(r, 0.5f, 2.4f), stone[r.Next(stone.Length)]);
        for (int i = 0; i < 6; i++) Props.Bush(b, Spot(r, 13.5f, 60f), Range(r, 0.5f, 1f), Color.Hex(0x8C8A4A), detail);
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 2; i++)
                Props.Mesa(b, new Vector3(s * Range(r, 200f, 330f), -1f, Range(r, 0f, TileLength)), new Vector2(Range(r, 50f, 110f), Range(r, 40f, 80f)), Range(r, 30f, 60f), Color.Hex(0xB5643A).Scaled(Range(r, 0.85f, 1.05f)));
    }

    private static void CountryTile(MeshBuilder b, Random r, PropDetail detail)
    {
        Ground(b, r, Color.Hex(0x7BA84A), Color.Hex(0x6A9A40));
        Color[] crops = [Color.Hex(0xD8C26A), Color.Hex(0x8DB84E), Color.Hex(0x8A6A48), Color.Hex(0xB9C95A)];
        for (int s = -1; s <= 1; s += 2)
        {
            float x = 40f;
            while (x < 220f)
            {
                float w = Range(r, 30f, 60f);
                b.Part().Plane(new Vector3(s * (x + w * 0.5f), -0.02f, TileLength * 0.5f), new Vector2(w - 3f, TileLength - 4f), crops[r.Next(crops.Length)]);
                x += w;
            }
        }
        var leaves = Color.Hex(0x4E8A34);
        for (int i = 0; i < 16; i++) Props.Broadleaf(b, Spot(r, 17f, 40f), Range(r, 5f, 9f), leaves.Scaled(Range(r, 0.85f, 1.15f)), detail);
        // A hedge of trees along a field edge.
        float hedgeX = Side(r) * Range(r, 60f, 120f);
        for (float z = 5f; z < TileLength; z += 12f) Props.Broadleaf(b, new Vector3(hedgeX, 0, z), Range(r, 7f, 10f), leaves.Scaled(0.9f), detail);
        if (r.Next(2) == 0) Props.House(b, Spot(r, 30f, 90f), Range(r, 0f, 360f), Color.Hex(0xEDE4D0), Color.Hex(0x9A3D2E));
        if (r.Next(3) == 0) Props.Barn(b, Spot(r, 50f, 140f), Range(r, 0f, 360f));
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 2; i++)
                Props.Mound(b, new Vector3(s * Range(r, 220f, 330f), -8f, Range(r, 0f, TileLength)), new Vector3(Range(r, 70f, 100f), Range(r, 25f, 45f), Range(r, 60f, 90f)), Color.Hex(0x6B9A48).Scaled(Range(r, 0.85f, 1.05f)), 2);
    }
}
