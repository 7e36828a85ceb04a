using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Session;

/// <summary>
/// What a driver sees of the road ahead, per lane: the nearest solid thing in front of the car
/// and how fast it goes, whether something drives beside the car, and the nearest pickup still
/// to take. One look at the physics world per frame; the lists are reused.
/// </summary>
internal sealed class RoadAhead
{
    public const float LookAhead = 160f;
    public const float LookBehind = 9f;

    private readonly List<BoxCollider> _seen = [];

    /// <summary>Gap from the car's nose to the nearest solid box ahead in each lane (infinity if none).</summary>
    public readonly float[] Gap = new float[RoadLayout.LaneCount];

    /// <summary>The speed (m/s along the road) of that box.</summary>
    public readonly float[] GapSpeed = new float[RoadLayout.LaneCount];

    /// <summary>Something solid overlaps the car's length (with a margin) in the lane: no moving in.</summary>
    public readonly bool[] Beside = new bool[RoadLayout.LaneCount];

    /// <summary>The nearest pickup wanted, if any: its lane and the distance to it.</summary>
    public int PickupLane { get; private set; } = -1;

    public float PickupDistance { get; private set; }

    public void Look(Transform car, Rigidbody? own, float halfLength, bool wantCoins, bool wantStars)
    {
        for (int i = 0; i < RoadLayout.LaneCount; i++)
        {
            Gap[i] = float.PositiveInfinity;
            GapSpeed[i] = 0f;
            Beside[i] = false;
        }
        PickupLane = -1;
        PickupDistance = float.PositiveInfinity;

        var p = car.Position;
        float nose = p.Z + halfLength, tail = p.Z - halfLength;
        _seen.Clear();
        GameEngine.Current.World.Physics.Overlap(
            new Vector3(-RoadLayout.BarrierInnerX, p.Y - 1f, tail - LookBehind),
            new Vector3(RoadLayout.BarrierInnerX, p.Y + 3f, nose + LookAhead), _seen, includeTriggers: true);
        for (int i = 0; i < _seen.Count; i++)
        {
            var box = _seen[i];
            if (own is not null && box.AttachedRigidbody == own) continue;
            var (min, max) = box.WorldBounds();
            if (box.IsTrigger)
            {
                SeePickup(box, (min.X + max.X) * 0.5f, min.Z - nose, wantCoins, wantStars);
                continue;
            }
            // Scenery and roadside props beside the lanes are no traffic.
            if (MathF.Abs((min.X + max.X) * 0.5f) > RoadLayout.CarriagewayHalfWidth + 0.5f) continue;
            // A box may straddle two lanes (a car changing lanes): it counts in each.
            int first = RoadLayout.LaneAt(min.X + 0.05f), last = RoadLayout.LaneAt(max.X - 0.05f);
            for (int lane = first; lane <= last; lane++)
            {
                if (max.Z > tail - LookBehind && min.Z < nose + 6f) Beside[lane] = true;
                float gap = min.Z - nose;
                if (gap >= -0.5f && gap < Gap[lane])
                {
                    Gap[lane] = MathF.Max(0f, gap);
                    GapSpeed[lane] = SpeedOf(box);
                }
            }
        }
    }

    private void SeePickup(BoxCollider box, float x, float distance, bool wantCoins, bool wantStars)
    {
        // Coins carry the tag "Stars", stars the tag "Coin" (they count crosswise).
        bool wanted = (wantCoins && box.GameObject.CompareTag("Stars")) || (wantStars && box.GameObject.CompareTag("Coin"));
        if (!wanted || distance < -1f || distance >= PickupDistance) return;
        PickupDistance = distance;
        PickupLane = RoadLayout.LaneAt(x);
    }

    private static float SpeedOf(BoxCollider box)
    {
        var traffic = box.GameObject.GetComponent<TrafficCar>() ?? box.GetComponentInParent<TrafficCar>();
        if (traffic is not null) return traffic.Speed;
        return box.AttachedRigidbody?.Velocity.Z ?? 0f;
    }
}
