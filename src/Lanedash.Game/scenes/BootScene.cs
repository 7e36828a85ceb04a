using Lanedash.Engine;

namespace Lanedash.Game.Scenes;

/// <summary>Builds the Boot scene's object graph.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>();
    }
}
