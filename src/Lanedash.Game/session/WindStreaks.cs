using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Session;

/// <summary>
/// Wind streaks at high speed: a handful of thin pale lines on the camera, beside and above the
/// road's middle, that rush back past the eye, longer and quicker the faster the car goes.
/// They show from <see cref="FromKmh"/> and never under reduced motion. Each streak is one
/// thin box of twelve triangles; nothing is made after the start.
/// </summary>
public sealed class WindStreaks : Behaviour
{
    public const float FromKmh = 200f;
    public const int Count = 10;

    public required CarController Car;

    private static readonly Lazy<Mesh> Streak = new(() => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.018f, 0.018f, 1f), Color.Hex(0xE8EEF4)).Build("Wind streak"));
    private static readonly Material Look = new("Wind streak") { Unlit = true };

    private readonly Transform[] _streaks = new Transform[Count];
    private readonly Vector3[] _at = new Vector3[Count];
    private bool _shown;

    /// <summary>Whether the streaks show now.</summary>
    public bool Shown => _shown;

    protected override void Start()
    {
        // Spread over a box ahead of the eye, clear of the car in the middle of the view.
        var random = new Random(7);
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Streak " + i, GameObject);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Streak.Value;
            r.SharedMaterial = Look;
            float side = i % 2 == 0 ? -1f : 1f;
            _at[i] = new Vector3(side * (1.6f + (float)random.NextDouble() * 3f), -0.8f + (float)random.NextDouble() * 2.6f, 2f + (float)random.NextDouble() * 28f);
            _streaks[i] = go.Transform;
            go.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        float kmh = Car.SpeedKmh;
        bool show = !Motion.Reduced && !Car.Crashed && kmh >= FromKmh;
        if (show != _shown)
        {
            _shown = show;
            for (int i = 0; i < Count; i++) _streaks[i].GameObject.SetActive(show);
        }
        if (!show) return;
        float over = Math.Clamp((kmh - FromKmh) / 130f, 0f, 1f);
        float rush = Car.ForwardSpeed * 1.5f * Time.DeltaTime;
        float length = 1.5f + 4f * over;
        for (int i = 0; i < Count; i++)
        {
            var p = _at[i];
            p.Z -= rush;
            if (p.Z < 0.5f) p.Z += 30f;
            _at[i] = p;
            _streaks[i].LocalPosition = p;
            _streaks[i].LocalScale = new Vector3(1f, 1f, length);
        }
    }
}
