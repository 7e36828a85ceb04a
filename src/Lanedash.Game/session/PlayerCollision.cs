using Lanedash.Engine;
using Lanedash.Game.Sound;

namespace Lanedash.Game.Session;

/// <summary>
/// On the player's car: counts the pickups it drives through and, after each, checks the
/// level's pickup rule. A trigger tagged "Stars" counts as a coin and one tagged "Coin" as a
/// star; the scene tags its gold coins "Stars" and its stars "Coin" so the labels read right.
/// </summary>
public sealed class PlayerCollision : Behaviour
{
    /// <summary>A pickup's chime over the drive: heard plainly, without lifting the drive's loudness.</summary>
    public const float PickupVolume = 0.6f;

    /// <summary>The handler created last; nothing reads it.</summary>
    public static PlayerCollision instance { get => LivePlayerCollision.Value!; set => LivePlayerCollision.Value = value; }
    private static readonly EngineLocal<PlayerCollision?> LivePlayerCollision = new();

    protected override void Awake() => instance = this;

    protected override void OnTriggerEnter(BoxCollider other) => CatchAll.Run((this, other), static s =>
    {
        var (handler, trigger) = s;
        var pickup = trigger.GameObject;
        if (pickup.CompareTag("Stars"))
        {
            Collect(trigger);
            GameSounds.Effect(SoundBank.Coin, PickupVolume);
            GameManager.Coin++;
            handler.CheckLevelStatus();
        }
        else if (pickup.CompareTag("Coin"))
        {
            Collect(trigger);
            GameSounds.Effect(SoundBank.Star, PickupVolume);
            GameManager.Star++;
            handler.CheckLevelStatus();
        }
    });

    /// <summary>Shows the collected state and switches the trigger off, so driving through again counts nothing.</summary>
    internal static void Collect(BoxCollider trigger)
    {
        var pickup = trigger.GameObject;
        pickup.GetChild(0).SetActive(false);
        pickup.GetChild(1).SetActive(true);
        trigger.Enabled = false;
    }

    /// <summary>Completes the level when its pickup rule holds for the run's counts.</summary>
    public void CheckLevelStatus() => CatchAll.Run(static () =>
    {
        int level = LevelManager.instance.levelNumber;
        if (CampaignRules.PickupRuleHolds(level, GameManager.Coin, GameManager.Star)) GameManager.instance.callComplete();
    });
}
