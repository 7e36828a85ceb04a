using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// On a car driven in a challenge: counts the stars, coins and race cars it runs into and
/// shows them on the gameplay labels, takes in distance markers and sets off magnet targets.
/// </summary>
public sealed class ChallengeCarCollidion : Behaviour
{
    private int StarCount;
    private int CoinCount;
    private int HitCount;

    /// <summary>Triggers tagged "Stars" entered.</summary>
    public int Stars => StarCount;

    /// <summary>Triggers tagged "Coin" entered.</summary>
    public int Coins => CoinCount;

    /// <summary>Triggers tagged "RaceCar" entered.</summary>
    public int Hits => HitCount;

    protected override void Start()
    {
        StarCount = 0;
        CoinCount = 0;
        HitCount = 0;
    }

    protected override void OnTriggerEnter(BoxCollider other) => CatchAll.Run((this, other), static s =>
    {
        var (car, trigger) = s;
        var go = trigger.GameObject;
        switch (go.Tag)
        {
            case "Stars":
                PlayerCollision.Collect(trigger);
                car.StarCount++;
                GameManager.instance.Stars.SetNumber(car.StarCount);
                break;
            case "Coin":
                PlayerCollision.Collect(trigger);
                car.CoinCount++;
                GameManager.instance.Coins.SetNumber(car.CoinCount);
                break;
            case "RaceCar":
                car.HitCount++;
                GameManager.instance.Hits.SetNumber(car.HitCount);
                break;
            case "Distance":
                Debug.Log("Distance");
                go.SetActive(false);
                break;
            case "Magnet":
                var target = go.Parent!;
                var animation = target.GetComponent<Animation>()!;
                animation.Enabled = true;
                animation.Play("MoveTarget");
                target.GetComponent<BoxCollider>()!.Enabled = false;
                trigger.Enabled = false;
                break;
        }
    });

    /// <summary>The challenge is done: hide the caption and hand the level to the completion.</summary>
    public void CheckComplete() => CatchAll.Run(static () =>
    {
        GameManager.instance.CompleteText.SetActive(false);
        GameManager.instance.callComplete();
    });
}
