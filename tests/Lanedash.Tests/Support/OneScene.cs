using Lanedash.Engine;
using Lanedash.Game.Scenes;

namespace Lanedash.Tests.Support;

/// <summary>A game of one scene that the test builds, for behaviours that need no other scene content.</summary>
internal static class OneScene
{
    public static GameDefinition Of(Action<Scene> build) => new()
    {
        BuildList = [new SceneDefinition("Only", build)],
        ScriptAssemblies = [typeof(GameScenes).Assembly],
    };
}
