using Lanedash.Engine;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Sound;

/// <summary>
/// A whoosh for every traffic car that passes the player close, or that the player passes:
/// louder the closer it goes by and the faster the two close, panned to its side.
/// </summary>
public sealed class PassBySound : Behaviour
{
    /// <summary>Cars further off sideways than this (m) pass unheard.</summary>
    public const float Reach = 7.5f;

    public HighwayTraffic? Traffic;
    public CarController? Player;

    private float[] _ahead = [];

    /// <summary>Whooshes played so far.</summary>
    public int Count { get; private set; }

    /// <summary>Where the last one was panned, -1 left to 1 right, and how loud it was played (0 to 1).</summary>
    public float LastPan { get; private set; }

    public float LastGain { get; private set; }

    protected override void Update()
    {
        var traffic = Traffic;
        var player = Player;
        if (traffic is null || player is null) return;
        var cars = traffic.Cars;
        if (_ahead.Length != cars.Count) _ahead = new float[cars.Count];
        var p = player.Transform.Position;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.InUse)
            {
                _ahead[i] = 0f;
                continue;
            }
            var c = car.Transform.Position;
            float along = c.Z - p.Z, side = c.X - p.X;
            float before = _ahead[i];
            _ahead[i] = along == 0f ? 1e-3f : along;
            if (before == 0f || MathF.Sign(before) == MathF.Sign(along) || MathF.Abs(side) > Reach || player.Crashed) continue;
            float closing = MathF.Abs(player.ForwardSpeed - car.Speed);
            float near = Math.Clamp(1f - (MathF.Abs(side) - 2f) / (Reach - 2f), 0.2f, 1f);
            float gain = near * Math.Clamp(closing / 20f, 0.25f, 1f);
            LastPan = MathF.Sign(side) * 0.75f;
            LastGain = gain;
            GameEngine.Current.Audio.Play(SoundBank.Whoosh, MixGroup.Driving, gain * 0.9f, LastPan, 0.85f + Math.Clamp(closing / 60f, 0f, 0.4f));
            Count++;
        }
    }
}
