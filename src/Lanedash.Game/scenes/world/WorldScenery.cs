using Lanedash.Engine;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Scenes.World;

/// <summary>
/// The scenery tiles of one world, given their meshes only when the world is to be seen: a
/// scene holding several worlds shows one, and each world's tiles are tens of thousands of
/// vertices in memory and in the renderer. The scene's builder makes the shown world's meshes
/// ahead (<see cref="Make"/>, behind the loading panel); a world switched on that was not made
/// ahead makes them as it wakes.
/// </summary>
public sealed class WorldScenery : Behaviour
{
    /// <summary>The world (0 free drive, 1 snow, 2 forest, 3 desert).</summary>
    public required int Index;
    public required SegmentStreamer Streamer;
    public List<MeshRenderer> Tiles { get; } = [];

    /// <summary>Whether the tiles have their meshes.</summary>
    public bool Made { get; private set; }

    protected override void Awake() => CatchAll.Run(this, static s => s.Make());

    /// <summary>
    /// As the scene goes, its tiles let go of the world's meshes: the last gameplay controller
    /// stays reachable after its scene, and the world must not stay in memory with it.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var tile in Tiles) (tile.Mesh, tile.FarMesh) = (null, null);
        Streamer.Placed = null;
    }

    /// <summary>Gives the tiles their meshes, building the world's meshes if no scene has yet; once.</summary>
    public void Make()
    {
        if (Made) return;
        Made = true;
        var variants = Environments.TileMeshes(Index);
        var farVariants = Environments.FarTileMeshes(Index);
        for (int i = 0; i < Tiles.Count; i++)
            (Tiles[i].Mesh, Tiles[i].FarMesh) = (variants[i % variants.Length], farVariants[i % variants.Length]);
        // Vary the tiles without a visible repeat: the running number picks the variant.
        Streamer.Placed = (tile, number) =>
        {
            var r = tile.GetComponent<MeshRenderer>()!;
            int v = (int)((number * 7 + number / 3) % variants.Length);
            (r.Mesh, r.FarMesh) = (variants[v], farVariants[v]);
        };
    }
}
