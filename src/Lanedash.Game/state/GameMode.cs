using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// The mode the player chose, kept across scene loads by each engine. Scripts and the game's
/// data know it as the number GuiManager.Mode: 0 none, 1 to 3 a long drive in that world
/// (the numbers of <c>Environments</c>), 4 the campaign.
/// </summary>
public static class GameMode
{
    public const int None = 0, Snow = 1, Forest = 2, Desert = 3, Campaign = 4;

    private static readonly EngineLocal<int> Chosen = new();

    /// <summary>The current engine's mode.</summary>
    public static int Current
    {
        get => Chosen.Value;
        set => Chosen.Value = value;
    }

    /// <summary>The career of levels.</summary>
    public static bool IsCampaign => Current == Campaign;

    /// <summary>A long drive in one of the three worlds.</summary>
    public static bool IsLongDrive(int mode) => mode is Snow or Forest or Desert;
}
