using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>Switches the car's challenge handler on while the challenge course is shown, and off again with it.</summary>
public sealed class ChallengeCourse : Behaviour
{
    public ChallengeCarCollidion? Handler;

    protected override void OnEnable() => CatchAll.Run(this, static c => c.Handler!.Enabled = true);

    protected override void OnDisable() => CatchAll.Run(this, static c => c.Handler!.Enabled = false);
}
