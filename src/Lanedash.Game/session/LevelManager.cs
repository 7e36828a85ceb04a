using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>The level set-up of the gameplay scene.</summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager instance = null!;

    /// <summary>In campaign mode: false while the briefing is up; the player's car is held until it is true.</summary>
    public static bool StartControlls;

    protected override void Awake() => instance = this;
}
