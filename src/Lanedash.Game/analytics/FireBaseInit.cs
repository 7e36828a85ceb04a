using Lanedash.Engine;

namespace Lanedash.Game.Analytics;

/// <summary>
/// The analytics sink: each event is one line in the engine log. It holds no state and sends
/// nothing anywhere, so any scene may carry one and the latest simply takes over.
/// </summary>
public sealed class FireBaseInit : Behaviour
{
    /// <summary>The sink registered last; never cleared, so it keeps serving after its scene is gone.</summary>
    public static FireBaseInit instance { get => LiveFireBaseInit.Value!; set => LiveFireBaseInit.Value = value; }
    private static readonly EngineLocal<FireBaseInit?> LiveFireBaseInit = new();

    protected override void Awake() => instance = this;

    public void Custom_Analytics(string custom) => EngineLog.Write(custom);
}
