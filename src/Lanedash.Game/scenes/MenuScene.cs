using Lanedash.Engine;

namespace Lanedash.Game.Scenes;

/// <summary>Builds the Menu scene's object graph.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>();
    }
}
