using System.Numerics;

namespace Lanedash.Engine;

public enum AnimatedProperty { LocalPosition, LocalEuler, LocalScale, AnchoredPosition, Alpha, Size }

public enum WrapMode { Once, Loop, ClampForever }

public enum Ease { Linear, EaseOut, EaseIn, EaseInOut, Back, CubicOut }

/// <summary>One property of one object over time. Values are Vector3 (x only for alpha, x and y for UI positions and sizes).</summary>
public sealed class AnimationTrack(string path, AnimatedProperty property, Ease ease = Ease.EaseInOut)
{
    /// <summary>Child path below the animated object, names joined by '/'; empty for the object itself.</summary>
    public string Path { get; } = path;
    public AnimatedProperty Property { get; } = property;
    public Ease Ease { get; } = ease;
    public List<(float Time, Vector3 Value)> Keys { get; } = [];

    public AnimationTrack Key(float time, Vector3 value)
    {
        Keys.Add((time, value));
        Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationTrack Key(float time, float value) => Key(time, new Vector3(value, 0, 0));

    public AnimationTrack Key(float time, Vector2 value) => Key(time, new Vector3(value, 0));

    public Vector3 Sample(float t)
    {
        if (Keys.Count == 0) return Vector3.Zero;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            var (t1, v1) = Keys[i];
            if (t > t1) continue;
            var (t0, v0) = Keys[i - 1];
            float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return Vector3.Lerp(v0, v1, Easing.Apply(Ease, u));
        }
        return Keys[^1].Value;
    }
}

/// <summary>The ease curves of the tracks: how far along (0 to 1) a change is at a share <c>u</c> of its time.</summary>
public static class Easing
{
    public static float Apply(Ease ease, float u) => ease switch
    {
        Ease.EaseOut => 1f - (1f - u) * (1f - u),
        Ease.EaseIn => u * u,
        Ease.EaseInOut => u * u * (3f - 2f * u),
        Ease.Back => 1f + 2.70158f * MathF.Pow(u - 1f, 3) + 1.70158f * MathF.Pow(u - 1f, 2),
        Ease.CubicOut => 1f - (1f - u) * (1f - u) * (1f - u),
        _ => u,
    };
}

/// <summary>A named animation: tracks, events (a method name called at a time) and how it wraps.</summary>
public sealed class AnimationClip(string name, float length, WrapMode wrap = WrapMode.ClampForever)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public WrapMode Wrap { get; } = wrap;
    public List<AnimationTrack> Tracks { get; } = [];
    public List<(float Time, string Method)> Events { get; } = [];

    public AnimationTrack Track(AnimatedProperty property, string path = "", Ease ease = Ease.EaseInOut)
    {
        var t = new AnimationTrack(path, property, ease);
        Tracks.Add(t);
        return t;
    }

    public AnimationClip Event(float time, string method)
    {
        Events.Add((time, method));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
