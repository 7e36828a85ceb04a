using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// On the free drive's world: while it is shown, so are the challenge course's checkpoints and
/// targets, and the car's challenge handler counts what it runs into; both go off with it.
/// </summary>
public sealed class ChallengeCourse : Behaviour
{
    public ChallengeCarCollidion? Handler;
    public GameObject? Course;

    protected override void OnEnable() => CatchAll.Run(this, static c => c.Show(true));

    protected override void OnDisable() => CatchAll.Run(this, static c => c.Show(false));

    private void Show(bool on)
    {
        Course?.SetActive(on);
        Handler!.Enabled = on;
    }
}
