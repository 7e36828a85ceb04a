namespace Lanedash.Game.State;

/// <summary>
/// The game's three scenes by name and build index, for whoever loads one: the controllers
/// load the menu by its index and the gameplay scene by its name. The scenes' builders are
/// listed in <c>GameScenes</c> in this order.
/// </summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Menu = "Menu";
    public const string GamePlay = "GamePlay";

    public const int BootIndex = 0;
    public const int MenuIndex = 1;
    public const int GamePlayIndex = 2;
}
