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
        var shown = w.Shown(GameMode.Current);
        w.Snow.SetActive(shown == w.Snow);
        w.Forest.SetActive(shown == w.Forest);
        w.Desert.SetActive(shown == w.Desert);
    });

    /// <summary>The world shown in <paramref name="mode"/>: its own, and the desert for a scene started with no mode at all.</summary>
    public GameObject Shown(int mode) => mode switch
    {
        GameMode.Snow => Snow,
        GameMode.Forest => Forest,
        _ => Desert,
    };
}
