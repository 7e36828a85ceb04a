using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Platform.Traffic;

/// <summary>
/// The highway's traffic: a pool of <see cref="TrafficCar"/>s sent out far ahead of the player,
/// driven along their lanes at 50 to 120 km/h, and taken back once they fall behind (or run
/// away ahead). Each car keeps a gap to the one in front and never moves into it, so no two
/// cars ever overlap. Traffic grows denser with the distance driven. Every choice comes from
/// one random stream seeded from the engine's random numbers, so a seed repeats the traffic.
/// The pooled cars sit under an object at the world origin.
/// </summary>
public sealed class HighwayTraffic : Behaviour
{
    /// <summary>Bumper-to-bumper distance the cars never close below, in metres.</summary>
    public const float MinimumGap = 2f;

    private static readonly (float Min, float Max)[] LaneSpeedsKmh = [(95f, 120f), (80f, 105f), (65f, 90f), (50f, 75f)];

    private Random _random = new(1);
    private CarController? _playerCar;
    private float _startZ;
    private float _behindTimer;
    private bool _filled;

    /// <summary>The player's car; traffic is placed around it and brakes for it.</summary>
    public Transform? Player { get; set; }

    public List<TrafficCar> Cars { get; } = [];

    /// <summary>How far ahead of the player new cars appear (beyond the fog).</summary>
    public float SpawnAhead { get; set; } = 420f;

    /// <summary>Cars this far behind the player are taken back.</summary>
    public float RemoveBehind { get; set; } = 40f;

    /// <summary>Cars this far ahead of the player (they outran it) are taken back.</summary>
    public float RemoveAhead { get; set; } = 650f;

    /// <summary>Cars ahead of the player at the start of the road, per 400 m.</summary>
    public float StartDensity { get; set; } = 8f;

    /// <summary>Cars ahead of the player per 400 m once the density has fully risen.</summary>
    public float FullDensity { get; set; } = 16f;

    /// <summary>Kilometres over which the density rises from start to full.</summary>
    public float DensityRiseKm { get; set; } = 8f;

    /// <summary>Set false to stop sending out new cars (the ones out keep driving).</summary>
    public bool Spawning { get; set; } = true;

    /// <summary>The seed of the traffic's random stream; unset, it is drawn from the engine's random numbers at the start.</summary>
    public int? Seed { get; set; }

    public int ActiveCount { get; private set; }

    /// <summary>Cars sent out so far (a fingerprint of the traffic in tests).</summary>
    public int SpawnCount { get; private set; }

    protected override void Start()
    {
        _random = new Random(Seed ?? GameEngine.Current.Random.Next());
        _startZ = Player?.Position.Z ?? 0f;
        _playerCar = Player?.GameObject.GetComponent<CarController>();
        for (int i = 0; i < Cars.Count; i++) Cars[i].GameObject.SetActive(false);
        ActiveCount = 0;
    }

    /// <summary>Traffic wanted ahead of the player, per 400 m, after driving <paramref name="km"/>.</summary>
    public float DensityAt(float km) => StartDensity + (FullDensity - StartDensity) * Math.Clamp(km / DensityRiseKm, 0f, 1f);

    protected override void FixedUpdate()
    {
        if (Player is null) return;
        float dt = Time.FixedDeltaTime;
        var playerPos = Player.Position;
        if (!_filled)
        {
            _filled = true;
            FillAhead(playerPos);
        }
        Drive(playerPos, dt);
        Recycle(playerPos.Z);
        if (!Spawning) return;
        SpawnAheadOf(playerPos);
        SpawnBehind(playerPos, dt);
    }

    /// <summary>
    /// While the player is slow (standing at the start, or braking), cars come up from behind,
    /// out of sight, and pass it in the other lanes, so the road never looks deserted.
    /// </summary>
    private void SpawnBehind(Vector3 playerPos, float dt)
    {
        float playerSpeed = _playerCar?.ForwardSpeed ?? 0f;
        _behindTimer -= dt;
        if (_behindTimer > 0f) return;
        _behindTimer = 1.2f + (float)_random.NextDouble() * 1.6f;
        int lane = _random.Next(RoadLayout.LaneCount);
        if (lane == RoadLayout.LaneAt(playerPos.X)) return;
        // Only lanes whose slowest car still outruns the player.
        if (LaneSpeedsKmh[lane].Min / 3.6f < playerSpeed + 4f) return;
        TrySpawn(lane, playerPos.Z - RemoveBehind + 6f);
    }

    /// <summary>Puts the first cars on the road, spread out ahead but clear of the player's lane near it.</summary>
    private void FillAhead(Vector3 playerPos)
    {
        int want = (int)MathF.Round(DensityAt(0f) * SpawnAhead / 400f);
        int playerLane = RoadLayout.LaneAt(playerPos.X);
        for (int attempt = 0; attempt < want * 4 && ActiveCount < want; attempt++)
        {
            float z = playerPos.Z + 25f + (float)_random.NextDouble() * (SpawnAhead - 25f);
            int lane = _random.Next(RoadLayout.LaneCount);
            if (lane == playerLane && z < playerPos.Z + 120f) continue;
            TrySpawn(lane, z);
        }
    }

    private void SpawnAheadOf(Vector3 playerPos)
    {
        float km = (playerPos.Z - _startZ) / 1000f;
        int ahead = 0;
        for (int i = 0; i < Cars.Count; i++)
            if (Cars[i].InUse && Cars[i].Z > playerPos.Z) ahead++;
        if (ahead >= DensityAt(km) * SpawnAhead / 400f) return;
        float z = playerPos.Z + SpawnAhead + (float)_random.NextDouble() * 60f;
        int lane = _random.Next(RoadLayout.LaneCount);
        TrySpawn(lane, z);
    }

    /// <summary>Sends a free car out in <paramref name="lane"/> at <paramref name="z"/>, if it fits there.</summary>
    private bool TrySpawn(int lane, float z)
    {
        int free = 0;
        for (int i = 0; i < Cars.Count; i++)
            if (!Cars[i].InUse && (!Cars[i].Heavy || lane >= 2)) free++;
        if (free == 0) return false;
        int pick = _random.Next(free);
        TrafficCar? car = null;
        for (int i = 0; i < Cars.Count; i++)
        {
            var c = Cars[i];
            if (c.InUse || (c.Heavy && lane < 2)) continue;
            if (pick-- == 0) { car = c; break; }
        }
        if (car is null || !LaneClear(lane, z, car.Length)) return false;

        var (min, max) = LaneSpeedsKmh[lane];
        float cruise = (min + (float)_random.NextDouble() * (max - min)) / 3.6f;
        if (car.Heavy) cruise = MathF.Min(cruise, 85f / 3.6f);
        car.Lane = lane;
        car.CruiseSpeed = cruise;
        car.Speed = cruise;
        car.Struck = false;
        if (car.Variants.Length > 0)
        {
            var renderer = car.GetComponent<MeshRenderer>();
            int variant = _random.Next(car.Variants.Length);
            if (renderer is not null)
            {
                renderer.Mesh = car.Variants[variant];
                renderer.FarMesh = variant < car.FarVariants.Length ? car.FarVariants[variant] : null;
            }
        }
        car.Transform.LocalPosition = new Vector3(RoadLayout.LaneCenter(lane), 0f, z);
        car.Transform.LocalRotation = Quaternion.Identity;
        car.GameObject.SetActive(true);
        ActiveCount++;
        SpawnCount++;
        return true;
    }

    /// <summary>Whether a car of <paramref name="length"/> at <paramref name="z"/> keeps a safe gap to every car in the lane.</summary>
    private bool LaneClear(int lane, float z, float length)
    {
        const float spawnGap = 25f;
        for (int i = 0; i < Cars.Count; i++)
        {
            var c = Cars[i];
            if (!c.InUse || c.Lane != lane) continue;
            float reach = (c.Length + length) * 0.5f + spawnGap;
            if (MathF.Abs(c.Z - z) < reach) return false;
        }
        return true;
    }

    private void Drive(Vector3 playerPos, float dt)
    {
        float playerSpeed = _playerCar?.ForwardSpeed ?? 0f;
        float playerLength = 4.6f;
        for (int i = 0; i < Cars.Count; i++)
        {
            var car = Cars[i];
            if (!car.InUse) continue;
            float z = car.Z;
            float front = z + car.Length * 0.5f;

            // The nearest car ahead in the same lane.
            TrafficCar? ahead = null;
            float aheadRear = float.PositiveInfinity;
            for (int j = 0; j < Cars.Count; j++)
            {
                var o = Cars[j];
                if (j == i || !o.InUse || o.Lane != car.Lane || o.Z <= z) continue;
                float rear = o.Z - o.Length * 0.5f;
                if (rear < aheadRear) { aheadRear = rear; ahead = o; }
            }

            float wanted = car.Struck ? 0f : car.CruiseSpeed;
            if (ahead is not null) wanted = MathF.Min(wanted, Follow(aheadRear - front, ahead.Speed));
            // Brake for the player's car when it sits in this lane ahead (no hard stop: that is a crash).
            if (MathF.Abs(playerPos.X - RoadLayout.LaneCenter(car.Lane)) < 2.6f && playerPos.Z > z)
                wanted = MathF.Min(wanted, Follow(playerPos.Z - playerLength * 0.5f - front, playerSpeed));

            float accel = wanted > car.Speed ? 2f : car.Struck ? 7f : 6f;
            car.Speed = MathF.Max(0f, Mathf.MoveTowards(car.Speed, wanted, accel * dt));
            float next = z + car.Speed * dt;
            if (ahead is not null)
            {
                float limit = aheadRear - MinimumGap - car.Length * 0.5f;
                if (next > limit)
                {
                    next = MathF.Max(z, limit);
                    car.Speed = MathF.Min(car.Speed, ahead.Speed);
                }
            }
            var p = car.Transform.LocalPosition;
            car.Transform.LocalPosition = p with { Z = next };
        }
    }

    /// <summary>The speed that holds a 1.5 s gap (plus 6 m) behind a car going <paramref name="aheadSpeed"/>.</summary>
    private static float Follow(float gap, float aheadSpeed) =>
        MathF.Max(0f, aheadSpeed + (gap - 6f - aheadSpeed * 1.5f) * 0.5f);

    private void Recycle(float playerZ)
    {
        for (int i = 0; i < Cars.Count; i++)
        {
            var car = Cars[i];
            if (!car.InUse) continue;
            float d = car.Z - playerZ;
            if (d < -RemoveBehind || d > RemoveAhead)
            {
                car.GameObject.SetActive(false);
                ActiveCount--;
            }
        }
    }

    /// <summary>The player's car struck <paramref name="car"/>: it brakes to a stop where it is.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The traffic strikes its own cars; callers reach it through the run.")]
    public void Strike(TrafficCar car) => car.Struck = true;
}
