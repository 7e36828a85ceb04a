using System.Diagnostics;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>The parts a window frame is made of, in the order the frame runs them.</summary>
public enum Pass { Game, World, Stretch, Ui, Present }

/// <summary>
/// --pass-times: what each part of a frame costs. A software renderer draws on threads of its
/// own, long after the draw calls return, so each part's draws are finished (glFinish) before
/// it is read: the wall time since the last mark and the CPU the whole process used meanwhile,
/// the renderer's threads included. Finishing takes away the overlap between one part's pixels
/// and the next part's calls, so this is a measuring mode only, never on in play.
/// </summary>
public sealed class PassClock
{
    public const int Count = (int)Pass.Present + 1;

    private long _at;
    private double _cpuAt;
    private readonly double[] _wall = new double[Count], _cpu = new double[Count];

    /// <summary>
    /// Starts a frame's count. The marks run on from one frame to the next, so what the loop
    /// does after the last frame's present (reading the devices, the game's frame) is the game's.
    /// </summary>
    public void Begin()
    {
        Array.Clear(_wall);
        Array.Clear(_cpu);
        if (_at != 0) return;
        _at = Stopwatch.GetTimestamp();
        _cpuAt = CpuClock.ProcessMs();
    }

    /// <summary>Finishes what was drawn so far and books the time since the last mark to <paramref name="pass"/>.</summary>
    public void Mark(Pass pass, bool finish = true)
    {
        if (finish)
        {
            Rlgl.DrawRenderBatchActive();
            OpenGl.Finish();
        }
        long now = Stopwatch.GetTimestamp();
        double cpu = CpuClock.ProcessMs();
        _wall[(int)pass] += Stopwatch.GetElapsedTime(_at, now).TotalMilliseconds;
        _cpu[(int)pass] += cpu - _cpuAt;
        (_at, _cpuAt) = (now, cpu);
    }

    public double WallMs(Pass pass) => _wall[(int)pass];

    public double CpuMs(Pass pass) => _cpu[(int)pass];

    /// <summary>The name a pass has in --frame-stats' lines.</summary>
    public static string Name(Pass pass) => pass switch
    {
        Pass.Game => "game",
        Pass.World => "world",
        Pass.Stretch => "stretch",
        Pass.Ui => "ui",
        _ => "present",
    };
}
