namespace Lanedash.Game.State;

/// <summary>The figures of one long drive, or the bests of a world: score, distance in metres, top speed in km/h.</summary>
public readonly record struct DriveRecord(long Score, int DistanceMetres, int TopSpeedKmh)
{
    /// <summary>Which of these figures beat <paramref name="bests"/>.</summary>
    public NewBest Beats(DriveRecord bests) =>
        (Score > bests.Score ? NewBest.Score : NewBest.None) | (DistanceMetres > bests.DistanceMetres ? NewBest.Distance : NewBest.None)
        | (TopSpeedKmh > bests.TopSpeedKmh ? NewBest.TopSpeed : NewBest.None);

    /// <summary>The better of each figure of the two.</summary>
    public DriveRecord Best(DriveRecord other) =>
        new(Math.Max(Score, other.Score), Math.Max(DistanceMetres, other.DistanceMetres), Math.Max(TopSpeedKmh, other.TopSpeedKmh));
}

/// <summary>Which figures of a drive beat the world's bests.</summary>
[Flags]
public enum NewBest
{
    None = 0,
    Score = 1,
    Distance = 2,
    TopSpeed = 4,
}
