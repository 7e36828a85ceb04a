/*
 * Pins the build list to three scenes and ties each index constant to its name constant, so
 * reordering, adding or dropping a scene fails here.
 */
using Lanedash.Game.Scenes;
using Lanedash.Game.State;

namespace Lanedash.Tests.Game.Scenes;

public class SceneNamesTests
{
    [Theory]
    [InlineData(SceneNames.BootIndex, SceneNames.Boot)]
    [InlineData(SceneNames.MenuIndex, SceneNames.Menu)]
    [InlineData(SceneNames.GamePlayIndex, SceneNames.GamePlay)]
    public void Each_scene_is_built_at_its_index_under_its_name(int index, string name)
    {
        var list = GameScenes.Definition().BuildList;
        Assert.Equal(3, list.Count);
        Assert.Equal(name, list[index].Name);
    }
}
