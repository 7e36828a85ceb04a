using Lanedash.Engine;

namespace Lanedash.Game.Frontend;

/// <summary>The boot splash controller.</summary>
public sealed class Splash : Behaviour
{
    public static Splash instance = null!;

    protected override void Awake() => instance = this;

    /// <summary>Shows the consent panel.</summary>
    public void ShowAgrement() { }
}
