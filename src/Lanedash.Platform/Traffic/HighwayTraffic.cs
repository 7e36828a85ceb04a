using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Platform.Traffic;

/// <summary>
/// The highway's traffic: a pool of <see cref="TrafficCar"/>s sent out far ahead of the player,
/// driven along their lanes at 50 to 120 km/h, and taken back once they fall behind (or run
/// away ahead). Each car keeps a gap to the one in front and never moves into it, so no two
/// cars ever overlap. A car held up by a slower one pulls out to pass it, and now and then one
/// keeps right again; it shows its indicator for <see cref="SignalBeforeMove"/> seconds first
/// and moves only into a lane clear of other cars and of the player's car, then glides across
/// in a few seconds. There is traffic beside the player from the first hundred metres, and it
/// grows denser with the distance driven. Every choice comes from one random stream seeded
/// from the engine's random numbers (or <see cref="Seed"/>), drawn in the pool's order, so a
/// seed repeats the traffic. The pooled cars sit under an object at the world origin.
/// </summary>
public sealed class HighwayTraffic : Behaviour
{
    /// <summary>Bumper-to-bumper distance the cars never close below, in metres.</summary>
    public const float MinimumGap = 2f;

    /// <summary>Seconds an indicator flashes before the car starts across.</summary>
    public const float SignalBeforeMove = 1.4f;

    /// <summary>Seconds a driver waits with its indicator on for a gap before giving up.</summary>
    public const float SignalGiveUp = 6f;

    /// <summary>Fastest sideways speed of a lane change (m/s): about two and a half seconds a lane.</summary>
    public const float LateralSpeed = 1.9f;

    /// <summary>Chance, each time a driver who is not held up thinks, that it keeps right (where that lane keeps its pace).</summary>
    public const float KeepRightChance = 0.15f;

    private static readonly (float Min, float Max)[] LaneSpeedsKmh = [(95f, 120f), (80f, 105f), (65f, 90f), (50f, 75f)];

    private Random _random = new(1);
    // The drivers' own choices (when to think, whether to change lanes) and the cars put near the
    // start come from a second stream of the same seed, so where and what the traffic sends out
    // along the road is what it always was for that seed.
    private Random _drivers = new(2);
    private CarController? _playerCar;
    private float _startZ;
    private float _behindTimer;
    private bool _filled, _nearPlaced;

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

    /// <summary>
    /// Set false (for every run of this engine) and every car keeps its lane and none is put near
    /// the player as it sets off: the traffic of a seed is then only what the spawner sends out,
    /// the same to the car, for drives scripted around it (as the sound tests' drives are).
    /// </summary>
    public static bool Lively { get => LivelyLocal.Value; set => LivelyLocal.Value = value; }
    private static readonly EngineLocal<bool> LivelyLocal = new(static _ => true);

    /// <summary>Set false to stop sending out new cars (the ones out keep driving).</summary>
    public bool Spawning { get; set; } = true;

    /// <summary>The seed of the traffic's random stream; unset, it is drawn from the engine's random numbers at the start.</summary>
    public int? Seed { get; set; }

    public int ActiveCount { get; private set; }

    /// <summary>Cars sent out so far (a fingerprint of the traffic in tests).</summary>
    public int SpawnCount { get; private set; }

    /// <summary>Lane changes begun so far.</summary>
    public int LaneChanges { get; private set; }

    protected override void Start()
    {
        int seed = Seed ?? GameEngine.Current.Random.Next();
        _random = new Random(seed);
        _drivers = new Random(seed ^ 0x5A17C3);
        _startZ = Player?.Position.Z ?? 0f;
        _playerCar = Player?.GameObject.GetComponent<CarController>();
        for (int i = 0; i < Cars.Count; i++) Cars[i].GameObject.SetActive(false);
        ActiveCount = 0;
    }

    /// <summary>The world moved <paramref name="dz"/> along the road (see <see cref="FloatingOrigin"/>): so do the cars, where they are taken out or not.</summary>
    public void Shift(float dz)
    {
        _startZ += dz;
        foreach (var car in Cars)
        {
            var p = car.Transform.LocalPosition;
            car.Transform.LocalPosition = p with { Z = p.Z + dz };
        }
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
        if (Lively && !_nearPlaced && (_playerCar?.ForwardSpeed ?? 0f) > 0.5f)
        {
            _nearPlaced = true;
            PlaceNear(playerPos);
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

    /// <summary>
    /// As the player sets off, a few cars in the other lanes of the first hundred metres, the
    /// slow lanes first, so the road is alive from the start.
    /// </summary>
    private void PlaceNear(Vector3 playerPos)
    {
        int playerLane = RoadLayout.LaneAt(playerPos.X);
        for (int attempt = 0, near = 0; attempt < 12 && near < 3; attempt++)
        {
            int lane = RoadLayout.LaneCount - 1 - attempt % RoadLayout.LaneCount;
            if (lane == playerLane) continue;
            if (TrySpawn(lane, playerPos.Z + 30f + (float)_drivers.NextDouble() * 65f, _drivers)) near++;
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
    private bool TrySpawn(int lane, float z, Random? random = null)
    {
        random ??= _random;
        int free = 0;
        for (int i = 0; i < Cars.Count; i++)
            if (!Cars[i].InUse && (!Cars[i].Heavy || lane >= 2)) free++;
        if (free == 0) return false;
        int pick = random.Next(free);
        TrafficCar? car = null;
        for (int i = 0; i < Cars.Count; i++)
        {
            var c = Cars[i];
            if (c.InUse || (c.Heavy && lane < 2)) continue;
            if (pick-- == 0) { car = c; break; }
        }
        if (car is null || !LaneClear(lane, z, car.Length)) return false;

        var (min, max) = LaneSpeedsKmh[lane];
        float cruise = (min + (float)random.NextDouble() * (max - min)) / 3.6f;
        if (car.Heavy) cruise = MathF.Min(cruise, 85f / 3.6f);
        car.Lane = lane;
        car.CruiseSpeed = cruise;
        car.Speed = cruise;
        car.Struck = false;
        car.FromLane = -1;
        car.Signal = 0;
        car.SignalSeconds = 0f;
        car.ThinkIn = 1f + (float)_drivers.NextDouble() * 2f;
        Light(car);
        if (car.Variants.Length > 0)
        {
            var renderer = car.GetComponent<MeshRenderer>();
            int variant = random.Next(car.Variants.Length);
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
            if (!c.InUse || !c.In(lane)) continue;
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

            // The nearest car ahead in its lane (in either, while it moves across).
            var ahead = Ahead(car, car.Lane, out float aheadRear);
            if (car.ChangingLanes && Ahead(car, car.FromLane, out float otherRear) is { } other && otherRear < aheadRear)
            {
                ahead = other;
                aheadRear = otherRear;
            }

            float wanted = car.Struck ? 0f : car.CruiseSpeed;
            if (ahead is not null) wanted = MathF.Min(wanted, Follow(aheadRear - front, ahead.Speed));
            // Brake for the player's car when it sits in this lane ahead (no hard stop: that is a crash).
            if (PlayerIn(car.Lane, playerPos.X) || (car.ChangingLanes && PlayerIn(car.FromLane, playerPos.X)))
                if (playerPos.Z > z) wanted = MathF.Min(wanted, Follow(playerPos.Z - playerLength * 0.5f - front, playerSpeed));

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
            if (car.Signal != 0) car.SignalSeconds += dt;
            var p = car.Transform.LocalPosition;
            car.Transform.LocalPosition = new Vector3(Across(car, p.X, dt), p.Y, next);
            if (Lively && !car.ChangingLanes) Think(car, ahead, aheadRear - front, playerPos, playerSpeed, dt);
            Light(car);
        }
    }

    /// <summary>The nearest car ahead of <paramref name="car"/> in <paramref name="lane"/>, and where its rear is.</summary>
    private TrafficCar? Ahead(TrafficCar car, int lane, out float rear)
    {
        TrafficCar? ahead = null;
        rear = float.PositiveInfinity;
        float z = car.Z;
        for (int j = 0; j < Cars.Count; j++)
        {
            var o = Cars[j];
            if (o == car || !o.InUse || !o.In(lane) || o.Z <= z) continue;
            float r = o.Z - o.Length * 0.5f;
            if (r < rear)
            {
                rear = r;
                ahead = o;
            }
        }
        return ahead;
    }

    private static bool PlayerIn(int lane, float playerX) => MathF.Abs(playerX - RoadLayout.LaneCenter(lane)) < 2.6f;

    /// <summary>Where across the road the car is after this step: gliding toward its new lane's centre, eased in and out.</summary>
    private static float Across(TrafficCar car, float x, float dt)
    {
        if (!car.ChangingLanes) return x;
        float centre = RoadLayout.LaneCenter(car.Lane);
        float left = MathF.Abs(centre - x);
        float done = 1f - left / RoadLayout.LaneWidth;
        float speed = LateralSpeed * (0.3f + 0.7f * MathF.Sin(MathF.PI * Math.Clamp(done, 0f, 1f)));
        x = Mathf.MoveTowards(x, centre, speed * dt);
        if (MathF.Abs(centre - x) < 0.01f)
        {
            x = centre;
            car.FromLane = -1;
            car.Signal = 0;
            car.SignalSeconds = 0f;
        }
        return x;
    }

    /// <summary>
    /// The driver's thinking: with its indicator on, it waits for the lane to be clear (long
    /// enough after the indicator came on) and starts across; otherwise, every second or so,
    /// a driver held up by a slower car pulls out to pass, and one that is not may keep right.
    /// </summary>
    private void Think(TrafficCar car, TrafficCar? ahead, float gapAhead, Vector3 playerPos, float playerSpeed, float dt)
    {
        if (car.Struck)
        {
            car.Signal = 0;
            return;
        }
        if (car.Signal != 0)
        {
            int to = car.Lane + car.Signal;
            if (!Clear(car, to, playerPos, playerSpeed))
            {
                if (car.SignalSeconds > SignalGiveUp) car.Signal = 0;
                return;
            }
            if (car.SignalSeconds < SignalBeforeMove) return;
            car.FromLane = car.Lane;
            car.Lane = to;
            LaneChanges++;
            return;
        }
        car.ThinkIn -= dt;
        if (car.ThinkIn > 0f) return;
        car.ThinkIn = 0.7f + (float)_drivers.NextDouble() * 0.8f;
        bool heldUp = ahead is not null && gapAhead < 50f && ahead.Speed < car.CruiseSpeed - 1.5f;
        int side = 0;
        if (heldUp)
        {
            // Pass on the left, where it may (never on the right).
            if (May(car, car.Lane - 1) && Clear(car, car.Lane - 1, playerPos, playerSpeed)) side = -1;
        }
        else if (May(car, car.Lane + 1) && _drivers.NextDouble() < KeepRightChance && RightLaneKeepsPace(car) && Clear(car, car.Lane + 1, playerPos, playerSpeed))
        {
            side = 1;
        }
        if (side == 0) return;
        car.Signal = side;
        car.SignalSeconds = 0f;
    }

    /// <summary>Whether <paramref name="car"/> may drive in <paramref name="lane"/>: on the road, and heavy vehicles only on the right two.</summary>
    private static bool May(TrafficCar car, int lane) => lane >= 0 && lane < RoadLayout.LaneCount && (!car.Heavy || lane >= 2);

    /// <summary>Whether nothing slower than the car's own pace is in the lane to its right within 90 m ahead.</summary>
    private bool RightLaneKeepsPace(TrafficCar car)
    {
        var ahead = Ahead(car, car.Lane + 1, out float rear);
        return ahead is null || rear - car.Z > 90f || ahead.Speed >= car.CruiseSpeed - 1f;
    }

    /// <summary>
    /// Whether <paramref name="car"/> may move into <paramref name="lane"/> now: a safe gap to
    /// every car in it (or heading into it) ahead and behind, more when they close, and the
    /// player's car neither beside it, nor close ahead, nor near behind in that lane: a car never
    /// pulls into the player's lane within 150 m ahead of it or six seconds of its closing.
    /// </summary>
    private bool Clear(TrafficCar car, int lane, Vector3 playerPos, float playerSpeed)
    {
        float z = car.Z, half = car.Length * 0.5f;
        for (int j = 0; j < Cars.Count; j++)
        {
            var o = Cars[j];
            if (o == car || !o.InUse) continue;
            if (!o.In(lane) && !(o.Signal != 0 && o.Lane + o.Signal == lane)) continue;
            float oHalf = o.Length * 0.5f;
            if (o.Z >= z)
            {
                if (o.Z - oHalf - (z + half) < 12f + MathF.Max(0f, car.Speed - o.Speed) * 3f) return false;
            }
            else if (z - half - (o.Z + oHalf) < 10f + MathF.Max(0f, o.Speed - car.Speed) * 3f) return false;
        }
        if (!PlayerIn(lane, playerPos.X)) return true;
        float ahead = playerPos.Z - z;
        // Behind the player: well clear of it, more when it would catch the player up.
        if (ahead > 0f) return ahead > 16f + half + MathF.Max(0f, car.Speed - playerSpeed) * 2f;
        // Ahead of the player: never into its lane within 150 m, nor where it would be caught within six seconds.
        float gap = -ahead - half - 2.3f;
        return gap > MathF.Max(150f, 25f + MathF.Max(0f, playerSpeed - car.Speed) * 6f);
    }

    /// <summary>The indicator lamps of the side it signals, flashing one and a half times a second.</summary>
    private static void Light(TrafficCar car)
    {
        bool lit = car.Signal != 0 && car.SignalSeconds % 0.66f < 0.38f;
        Show(car.LeftLamps, lit && car.Signal < 0);
        Show(car.RightLamps, lit && car.Signal > 0);
    }

    private static void Show(GameObject? lamps, bool on)
    {
        if (lamps is not null && lamps.ActiveSelf != on) lamps.SetActive(on);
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
