using Lanedash.Engine;

namespace Lanedash.Platform.AdsSdk;

/// <summary>The network's clock: one tick per frame of real time, so loads and videos run while the game is paused.</summary>
internal sealed class AdPump : Behaviour
{
    internal AdRuntime? Runtime;

    protected override void Update() => Runtime?.Tick(Time.UnscaledDeltaTime);
}
