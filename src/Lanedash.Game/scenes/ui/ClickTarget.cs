using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Ui;

/// <summary>
/// What a kit button calls when it is clicked: a component that is already made, or a
/// controller the scene makes only after the screens it drives (<see cref="PendingClicks"/>).
/// </summary>
public readonly struct ClickTarget
{
    private readonly Component? _component;
    private readonly PendingClicks? _pending;

    private ClickTarget(Component? component, PendingClicks? pending) => (_component, _pending) = (component, pending);

    public static implicit operator ClickTarget(Component component) => new(component, null);

    public static implicit operator ClickTarget(PendingClicks pending) => new(null, pending);

    /// <summary>Has a click of <paramref name="button"/> call <paramref name="method"/>, now or once the controller is made.</summary>
    public UIButton Bind(UIButton button, string method, int? argument = null)
    {
        if (_component is { } component) button.Click(component, method, argument);
        else if (_pending is { } pending) pending.Bind(button, method, argument);
        else throw new InvalidOperationException($"The button {button.Name} was given nothing to call.");
        return button;
    }
}
