namespace Lanedash.Game.Scenes.World;

/// <summary>
/// How finely a piece of scenery is built: close by; from the middle distance, where a tree is
/// a few dozen pixels tall and a few sides fewer do not show; far off in the fog, plainer still.
/// </summary>
public enum PropDetail
{
    Near,
    Middle,
    Far,
}
