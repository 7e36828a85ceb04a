using Lanedash.Engine;

namespace Lanedash.Desktop;

/// <summary>
/// Something the window draws over the game's UI (the ads layer). Overlays are asked about the
/// pointer before the game sees it and draw after the UI, in the order they were added to
/// <see cref="DesktopHost.Overlays"/>.
/// </summary>
public interface IOverlayDrawer
{
    /// <summary>
    /// Called once per frame before the engine's frame with the pointer's position in render pixels.
    /// Returns true to keep the pointer, the keys and the gamepad from the game this frame (a
    /// full-screen ad is up); the window's own keys still work.
    /// </summary>
    bool HandlePointer(GameEngine engine, System.Numerics.Vector2 position, bool pressed, bool released, int width, int height);

    /// <summary>Escape or the gamepad's B went down this frame: what a close button does, for players without a mouse.</summary>
    void HandleBack(GameEngine engine);

    /// <summary>Draws over the UI at the given render size; Raylib calls are allowed here.</summary>
    void Draw(GameEngine engine, int width, int height);
}
