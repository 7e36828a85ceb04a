using Lanedash.Engine;

namespace Lanedash.Game.Frontend;

/// <summary>
/// The showroom's caption: the name of the car on show and where it stands in the line-up
/// ("3 / 19"). It follows the menu controller's current car; the texts are made once.
/// </summary>
public sealed class CarNameplate : Behaviour
{
    public required GuiManager gui;
    public required UIText carName;
    public required UIText position;
    public string[] names = [];

    private string[] _positions = [];
    private int _shown = -1;

    protected override void Start() => _positions = [.. names.Select((_, i) => $"{i + 1} / {names.Length}")];

    protected override void LateUpdate() => CatchAll.Run(this, static p => p.Follow());

    private void Follow()
    {
        int car = gui.currentCar;
        if (car == _shown || (uint)car >= (uint)names.Length) return;
        _shown = car;
        carName.Text = names[car];
        position.Text = _positions[car];
    }
}
