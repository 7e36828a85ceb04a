using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// The campaign's pickups along the road: rows of three gold coins and single glowing stars on
/// one winding line that moves at most one lane from one pickup to the next, so a driver who
/// follows it by changing lanes can take them all. The line is the same in every run.
///
/// A trigger tagged "Stars" counts as a coin and one tagged "Coin" as a star, so the coins
/// carry the tag "Stars" and the stars the tag "Coin": the labels and the briefings then read
/// what the player sees.
/// </summary>
public static class PickupLayout
{
    public const float FirstZ = 110f;
    public const float LastZ = 6000f;

    /// <summary>Metres between one pickup place and the next along the line.</summary>
    public const float Spacing = 40f;

    /// <summary>Every second place holds a star, the others a row of coins.</summary>
    public const int StarEvery = 2;

    public const int CoinsPerRow = 3;
    public const float CoinGap = 6f;
    public const float HoverHeight = 1.4f;

    /// <summary>The trigger: wider than a lane's middle, so a car anywhere in the lane takes it, but not its neighbours'.</summary>
    public static readonly Vector3 TriggerSize = new(2.6f, 2.8f, 1.6f);

    /// <summary>Fills the coin group and the star group; both are to sit at the world origin.</summary>
    public static void Fill(GameObject conis, GameObject stars, Transform? car)
    {
        var random = new Random(2718);
        int lane = 2;
        int place = 0;
        for (float z = FirstZ; z <= LastZ; z += Spacing, place++)
        {
            float x = RoadLayout.LaneCenter(lane);
            if (place % StarEvery == StarEvery - 1) Pickup(stars, "Coin", "Star", new Vector3(x, 0, z), PickupMeshes.Star, PickupMeshes.StarMaterial, PickupMeshes.Sparks, place, car);
            else
                for (int c = 0; c < CoinsPerRow; c++)
                    Pickup(conis, "Stars", "Coin", new Vector3(x, 0, z + c * CoinGap), PickupMeshes.Coin, PickupMeshes.CoinMaterial, PickupMeshes.Ring, place * CoinsPerRow + c, car);
            lane = NextLane(lane, random);
        }
        Watch(conis, car);
        Watch(stars, car);
    }

    /// <summary>One lane over, or the same lane now and then; never off the road.</summary>
    private static int NextLane(int lane, Random random)
    {
        int step = random.Next(5) switch { 0 => 0, 1 or 2 => -1, _ => 1 };
        int next = lane + step;
        if (next < 0 || next >= RoadLayout.LaneCount) next = lane - step;
        return next;
    }

    private static void Watch(GameObject group, Transform? car)
    {
        var window = group.AddComponent<PickupWindow>();
        window.Focus = car;
    }

    /// <summary>
    /// A pickup: the tagged trigger at road level, child 0 the spinning pickup, child 1 the burst
    /// it leaves when taken (inactive until then), which rides along with the car.
    /// </summary>
    private static void Pickup(GameObject group, string tag, string name, Vector3 at, Mesh mesh, Material material, Mesh burst, int index, Transform? car)
    {
        var root = new GameObject(name, group) { Tag = tag };
        root.Transform.LocalPosition = at;
        root.SetActive(false);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0, TriggerSize.Y * 0.5f, 0);

        var look = new GameObject(name + " Look", root);
        look.Transform.LocalPosition = new Vector3(0, HoverHeight, 0);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        look.AddComponent<PickupSpin>().Phase = index * 0.9f;

        var taken = new GameObject(name + " Taken", root);
        taken.Transform.LocalPosition = new Vector3(0, HoverHeight, 0);
        taken.SetActive(false);
        var flash = taken.AddComponent<MeshRenderer>();
        flash.Mesh = burst;
        flash.SharedMaterial = PickupMeshes.BurstMaterial;
        flash.CastsShadow = false;
        taken.AddComponent<PickupBurst>().Carrier = car;
    }
}
