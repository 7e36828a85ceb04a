using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Session;

/// <summary>
/// On an opponent car: notes when it crosses the finish line, and brings it to a stop 2 s
/// after it passes the finish.
/// </summary>
public sealed class OponentCollision : Behaviour
{
    public const float StopDelay = 2f;

    /// <summary>The opponent car this handler stops.</summary>
    public required GameObject Car;

    /// <summary>The handler created last; nothing reads it.</summary>
    public static OponentCollision instance { get => LiveOponentCollision.Value!; set => LiveOponentCollision.Value = value; }
    private static readonly EngineLocal<OponentCollision?> LiveOponentCollision = new();

    /// <summary>An opponent has crossed the finish line; nothing reads it.</summary>
    public static bool Failed { get => FailedLocal.Value; set => FailedLocal.Value = value; }
    private static readonly EngineLocal<bool> FailedLocal = new();

    protected override void Awake()
    {
        instance = this;
        Failed = false;
    }

    protected override void OnTriggerEnter(BoxCollider other) => CatchAll.Run((this, other), static s =>
    {
        var (handler, trigger) = s;
        if (trigger.GameObject.CompareTag("FinishLine")) Failed = true;
        else if (trigger.GameObject.CompareTag("Finish")) handler.Invoke(nameof(StopOponentCar), StopDelay);
    });

    /// <summary>Takes the driver off the car and holds it where it is.</summary>
    public void StopOponentCar() => CatchAll.Run(this, static h =>
    {
        h.Car.GetComponent<AiDriver>()!.Enabled = false;
        h.Car.GetComponent<Rigidbody>()!.IsKinematic = true;
        Debug.Log(h.Car.Name);
    });
}
