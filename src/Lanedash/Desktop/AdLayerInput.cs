using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Desktop;

/// <summary>
/// The pointer and keys under a presented interstitial or rewarded video (the game's UI draws
/// the creatives): while one is up it holds the pointer; a click on its close button dismisses
/// it, and so do Escape and the gamepad's B once the button shows. A video that has not paid
/// asks first: its two answers take clicks, and Escape or B again closes it.
/// </summary>
public sealed class AdLayerInput : IOverlayDrawer
{
    public bool HandlePointer(GameEngine engine, Vector2 position, bool pressed, bool released, int width, int height)
    {
        if (AdNetwork.Presented is not { } ad) return false;
        if (!released) return true;
        if (ad.AskingToClose)
        {
            if (AdLayout.CloseAnswer(width, height, 0).Contains(position.X, position.Y) || AdLayout.CloseButton(width, height).Contains(position.X, position.Y)) AdNetwork.Close();
            else if (AdLayout.CloseAnswer(width, height, 1).Contains(position.X, position.Y)) AdNetwork.KeepWatching();
            return true;
        }
        if (ad.CloseVisible && AdLayout.CloseButton(width, height).Contains(position.X, position.Y)) AdNetwork.PressClose();
        return true;
    }

    public void HandleBack(GameEngine engine)
    {
        if (AdNetwork.Presented is { CloseVisible: true }) AdNetwork.PressClose();
    }

    public void Draw(GameEngine engine, int width, int height) { }
}
