using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Ui;

/// <summary>
/// The clicks of buttons whose controller does not exist yet. A scene builds a controller's
/// screens first, so the controller can take them as required members, then makes it and
/// binds these clicks to it, in the order the buttons were made.
/// </summary>
public sealed class PendingClicks
{
    private List<(UIButton Button, string Method, int? Argument)>? _clicks = [];

    /// <summary>Writes down that a click of <paramref name="button"/> calls <paramref name="method"/>; returns the button.</summary>
    public UIButton Bind(UIButton button, string method, int? argument = null)
    {
        (_clicks ?? throw new InvalidOperationException("These clicks are bound already.")).Add((button, method, argument));
        return button;
    }

    /// <summary>Binds every click written down to <paramref name="target"/>; returns it.</summary>
    public T BindTo<T>(T target) where T : Component
    {
        foreach (var (button, method, argument) in _clicks ?? throw new InvalidOperationException("These clicks are bound already."))
            button.Click(target, method, argument);
        _clicks = null;
        return target;
    }
}
