using Lanedash.Engine;
using Lanedash.Game.Ads;

namespace Lanedash.Game.Scenes;

/// <summary>Builds the GamePlay scene's object graph.</summary>
public static class GamePlayScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>();
        AdsManagerObject.AddSpareTo(scene);
    }
}
