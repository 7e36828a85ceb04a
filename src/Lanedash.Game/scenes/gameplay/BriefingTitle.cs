using Lanedash.Engine;
using Lanedash.Game.Session;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>Heads the campaign briefing with the level's number ("LEVEL 7").</summary>
public sealed class BriefingTitle : Behaviour
{
    public required UIText Label;

    protected override void OnEnable() => CatchAll.Run(this, static b => b.Label.Text = "LEVEL " + LevelManager.instance.levelNumber);
}
