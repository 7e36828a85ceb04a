using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Desktop;

/// <summary>
/// The pointer and keys under a presented interstitial or rewarded video (the game's UI draws
/// the creatives): while one is up it holds the pointer; a click on its close button dismisses
/// it, and so do Escape and the gamepad's B once the button shows.
/// </summary>
public sealed class AdLayerInput : IOverlayDrawer
{
    public bool HandlePointer(GameEngine engine, Vector2 position, bool pressed, bool released, int width, int height)
    {
        if (AdNetwork.Presented is not { } ad) return false;
        if (released && ad.CloseVisible && AdLayout.CloseButton(width, height).Contains(position.X, position.Y)) AdNetwork.Close();
        return true;
    }

    public void HandleBack(GameEngine engine)
    {
        if (AdNetwork.Presented is { CloseVisible: true }) AdNetwork.Close();
    }

    public void Draw(GameEngine engine, int width, int height) { }
}
