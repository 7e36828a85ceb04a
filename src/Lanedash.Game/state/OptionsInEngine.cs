using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// The options the engine itself carries out: the controls, reduced motion and the interface
/// scale. The window's own (size, fullscreen, vsync, frame cap) are the desktop host's to apply.
/// </summary>
public static class OptionsInEngine
{
    /// <summary>Applies the store's options now and again at every change.</summary>
    public static void Follow(GameEngine engine, OptionsStore store)
    {
        Apply(engine, store.Options);
        store.Changed += _ => Apply(engine, store.Options);
    }

    public static void Apply(GameEngine engine, DesktopOptions o)
    {
        o.Controls.ApplyTo(Input.Bindings);
        Motion.Reduced = o.ReducedMotion;
        engine.Ui.InterfaceScale = o.InterfaceScale / 100f;
    }
}
