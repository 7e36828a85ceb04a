using System.Collections;

namespace Lanedash.Engine;

/// <summary>Wait this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until the current frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Wait until the condition holds, tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A running timed sequence. Yield <c>null</c> to wait one frame, one of the wait objects
/// above, or another sequence to wait until it has ended. Each sequence keeps its own deadline, so wait objects can be shared.
/// </summary>
public sealed class Coroutine
{
    internal enum WaitKind { NextFrame, Scaled, Real, EndOfFrame, Until, Sequence }

    internal readonly Behaviour Owner;
    internal readonly IEnumerator Routine;
    internal WaitKind Kind;
    internal double Until;
    internal Func<bool>? Condition;
    internal Coroutine? Awaited;
    internal int ReadyFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
