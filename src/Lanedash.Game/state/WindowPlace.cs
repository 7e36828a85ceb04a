namespace Lanedash.Game.State;

/// <summary>
/// Where the window was when the player last closed it: its top-left corner on the desktop and
/// the monitor it was on. Its size is <see cref="DesktopOptions.WindowWidth"/> by
/// <see cref="DesktopOptions.WindowHeight"/>. The window opens there again only where that
/// still fits the monitors present; else it is centred.
/// </summary>
public sealed record WindowPlace
{
    /// <summary>False until a window was closed: the window then opens centred.</summary>
    public bool Remembered { get; init; }

    [OptionRange(-65536, 65536)] public int X { get; init; }
    [OptionRange(-65536, 65536)] public int Y { get; init; }
    [OptionRange(0, 63)] public int Monitor { get; init; }
}
