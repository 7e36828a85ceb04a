using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>Shows the pickup counters in the campaign only: the free drive has no pickups to count.</summary>
public sealed class CampaignHud : Behaviour
{
    public required GameObject Counters;

    protected override void Awake() => CatchAll.Run(this, static h => h.Counters.SetActive(GameMode.IsCampaign));
}
