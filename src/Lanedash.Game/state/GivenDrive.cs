namespace Lanedash.Game.State;

/// <summary>
/// A drive whose world or level, car and traffic are given rather than chosen: a race against
/// the ghost of a replay (the replay's run) or the day's Daily Drive (the date's). Both drive
/// the same traffic wherever they are driven, since the traffic follows the seed.
/// </summary>
public sealed record GivenDrive(int Mode, int Level, int Car, int Seed)
{
    /// <summary>The run raced, driving beside the player as a ghost; null in a drive with none.</summary>
    public Replay? Ghost { get; init; }

    /// <summary>Where the physics' fixed step stood as the raced run began, so the same input drives the same car.</summary>
    public double StepRemainder { get; init; }

    /// <summary>The day of a Daily Drive (UTC); null for a race.</summary>
    public DateOnly? Day { get; init; }

    /// <summary>A race against <paramref name="ghost"/>: its world or level, its car, its traffic.</summary>
    public static GivenDrive RaceOf(Replay ghost) =>
        new(ghost.Mode, ghost.Level, ghost.Car, ghost.Seed) { Ghost = ghost, StepRemainder = ghost.StepRemainder };
}
