using Lanedash.Engine;
using Lanedash.Game.Frontend;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// The free-drive environment shows the world the player chose in the menu: its children are
/// the snow, forest and desert worlds, in the order of the free modes 1, 2 and 3.
/// </summary>
public sealed class FreeDriveWorld : Behaviour
{
    public GameObject Snow = null!;
    public GameObject Forest = null!;
    public GameObject Desert = null!;

    protected override void Awake() => CatchAll.Run(this, static w =>
    {
        int mode = GuiManager.Mode;
        w.Snow.SetActive(mode == 1);
        w.Forest.SetActive(mode == 2);
        // Desert for its own mode, and as the world of a scene started with no mode at all.
        w.Desert.SetActive(mode == 3 || mode is < 1 or > 3);
    });
}
