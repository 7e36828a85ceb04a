using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.State;

/// <summary>
/// A replay to race as a ghost, from anywhere (a friend's file, a download): read and checked
/// as a replay to play is, then for what a race needs of it: a world or level that exists, a
/// car of the showroom and a path a car could have driven.
/// </summary>
public static class GhostFile
{
    /// <summary>The campaign's levels a ghost can be raced in.</summary>
    public const int LastLevel = 30;

    // Metres between two points of a path (a twentieth of a second apart): far beyond any car's speed.
    private const float LongestStep = 25f;

    /// <summary>Reads <paramref name="path"/>; null with one line saying why it cannot be raced.</summary>
    public static Replay? Load(string path, out string problem)
    {
        const string Refused = "cannot be raced as a ghost";
        var replay = Replay.Load(path, out problem, Refused);
        if (replay is null) return null;
        if (Problem(replay) is not { } why) return replay;
        problem = $"The replay {Engine.LogText.OneLine(path)} {Refused}: {why}";
        return null;
    }

    /// <summary>Why <paramref name="replay"/> cannot be raced, or null.</summary>
    public static string? Problem(Replay replay)
    {
        if (replay.Mode is < GameMode.Snow or > GameMode.Campaign) return $"it names no world (mode {replay.Mode})";
        if (replay.Mode == GameMode.Campaign && replay.Level is < 1 or > LastLevel) return $"it names no level of the career (level {replay.Level})";
        if (replay.Car < 0 || replay.Car >= CarPerformance.Table.Length) return $"it names no car of the showroom (car {replay.Car})";
        var path = replay.Path;
        if (path.Count < 2) return "it holds no path to drive";
        for (int i = 0; i < path.Count; i++)
        {
            if (!float.IsFinite(path[i].X) || !float.IsFinite(path[i].Y)) return "its path holds a point that is not a number";
            if (i > 0 && (path[i] - path[i - 1]).Length() > LongestStep) return "its path jumps further than a car drives";
        }
        if (replay.Outcome.DistanceMetres < 0) return "its distance is below zero";
        return null;
    }
}
