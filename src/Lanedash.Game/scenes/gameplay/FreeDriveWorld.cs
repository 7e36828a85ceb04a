using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// The free-drive environment shows the world the player chose in the menu: its children are
/// the snow, forest and desert worlds, in the order of the free modes 1, 2 and 3.
/// </summary>
public sealed class FreeDriveWorld : Behaviour
{
    public required GameObject Snow;
    public required GameObject Forest;
    public required GameObject Desert;

    protected override void Awake() => CatchAll.Run(this, static w =>
    {
        int mode = GameMode.Current;
        w.Snow.SetActive(mode == GameMode.Snow);
        w.Forest.SetActive(mode == GameMode.Forest);
        // Desert for its own mode, and as the world of a scene started with no mode at all.
        w.Desert.SetActive(mode == GameMode.Desert || !GameMode.IsLongDrive(mode));
    });
}
