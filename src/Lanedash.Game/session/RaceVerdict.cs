using System.Globalization;
using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>Who won a race against a ghost.</summary>
public enum RaceWinner
{
    You,
    Ghost,

    /// <summary>As far, or as soon, as each other.</summary>
    Even,
}

/// <summary>
/// The end of a race against a ghost, as the result panel says it: a level finished beats one
/// not finished, and sooner beats later (by the points of the car's path, one every
/// <see cref="Replay.PathStep"/> s of driving); otherwise, and always in a long drive, further
/// beats shorter.
/// </summary>
public readonly record struct RaceVerdict(RaceWinner Winner, string Text)
{
    public static RaceVerdict Of(ReplayOutcome you, int yourPathPoints, ReplayOutcome ghost, int ghostPathPoints)
    {
        bool youFinished = you.End == ReplayEnd.Completed, ghostFinished = ghost.End == ReplayEnd.Completed;
        if (youFinished && ghostFinished)
        {
            int sooner = ghostPathPoints - yourPathPoints;
            string seconds = (Math.Abs(sooner) * Replay.PathStep).ToString("0.00", CultureInfo.InvariantCulture);
            return sooner switch
            {
                > 0 => new(RaceWinner.You, $"YOU WIN: YOU FINISHED {seconds} S BEFORE THE GHOST"),
                < 0 => new(RaceWinner.Ghost, $"THE GHOST WINS: IT FINISHED {seconds} S BEFORE YOU"),
                _ => new(RaceWinner.Even, "EVEN: YOU AND THE GHOST FINISHED TOGETHER"),
            };
        }
        if (youFinished) return new(RaceWinner.You, "YOU WIN: YOU FINISHED AND THE GHOST DID NOT");
        if (ghostFinished) return new(RaceWinner.Ghost, "THE GHOST WINS: IT FINISHED AND YOU DID NOT");
        long further = (long)you.DistanceMetres - ghost.DistanceMetres;
        string metres = Math.Abs(further).ToString("N0", CultureInfo.InvariantCulture);
        return further switch
        {
            > 0 => new(RaceWinner.You, $"YOU WIN: YOU GOT {metres} M FURTHER THAN THE GHOST"),
            < 0 => new(RaceWinner.Ghost, $"THE GHOST WINS: IT GOT {metres} M FURTHER THAN YOU"),
            _ => new(RaceWinner.Even, "EVEN: YOU AND THE GHOST GOT AS FAR"),
        };
    }
}
