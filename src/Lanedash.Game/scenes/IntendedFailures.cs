using Lanedash.Engine;

namespace Lanedash.Game.Scenes;

/// <summary>
/// The failures the game's catch-alls swallow on purpose. Anything else a catch-all swallows is
/// a fault: the monkey player stops on it and the tests fail on it.
/// </summary>
public static class IntendedFailures
{
    /// <summary>Operations that end early on purpose, with the exception that ends them.</summary>
    private static readonly (string Operation, string Type)[] Allowed = [];

    public static bool Allows(SwallowedFailure failure)
    {
        foreach (var (operation, type) in Allowed)
            if (failure.Operation == operation && failure.Type == type) return true;
        return false;
    }
}
