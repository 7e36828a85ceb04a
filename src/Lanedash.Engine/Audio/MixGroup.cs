namespace Lanedash.Engine;

/// <summary>
/// What a sound is, for the mix: the music goes through the music volume, everything else
/// through the effects volume. The game fades whole groups (the driving sounds under the pause
/// panel, everything under a full-screen ad) without touching the sounds themselves.
/// </summary>
public enum MixGroup
{
    /// <summary>Engines, tyres, wind, traffic, crowds: the world while it drives.</summary>
    Driving,

    /// <summary>Events of the game: crashes, pickups, the start lights, fanfares, coins.</summary>
    Effects,

    /// <summary>Buttons and panels.</summary>
    Interface,

    Music,
}
