using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.World;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Scenes;

/// <summary>A gameplay scene makes the scenery of the world a run shows (a long drive's, a campaign level's), and of no other, before it takes over.</summary>
public class ShownWorldTests
{
    /// <summary>"Parent/World name" of each world in the scene whose tiles have their meshes.</summary>
    private static string[] Made(Scene scene)
    {
        var worlds = new List<WorldScenery>();
        scene.FindAll(worlds);
        foreach (var w in worlds)
        {
            // All of a world's tiles or none: a tile without a mesh would leave a gap in the road's side.
            Assert.All(w.Tiles, t => Assert.Equal(w.Made, t.Mesh is not null && t.FarMesh is not null));
        }
        return [.. worlds.Where(w => w.Made).Select(w => $"{w.GameObject.Parent!.Name}/{w.GameObject.Name}").Order(StringComparer.Ordinal)];
    }

    [Theory]
    [InlineData(1, 0, new[] { "Snow/World snow" })]
    [InlineData(2, 0, new[] { "Forest/World forest" })]
    [InlineData(3, 0, new[] { "Desert/World desert" })]
    [InlineData(0, 0, new[] { "Desert/World desert" })]
    [InlineData(4, 7, new[] { "SnowMode/World snow" })]
    [InlineData(4, 2, new[] { "DesertMode/World desert" })]
    [InlineData(4, 30, new[] { "ForestMode/World forest" })]
    // No level chosen (none is shown then): the three worlds a level may show, as a safe default.
    [InlineData(4, 0, new[] { "DesertMode/World desert", "ForestMode/World forest", "SnowMode/World snow" })]
    public void The_load_makes_the_worlds_the_run_may_show_while_the_scene_waits_and_waking_makes_no_other(int mode, int level, string[] expected)
    {
        using var game = new TestGame().StartIn("Menu");
        GuiManager.Mode = mode;
        if (level != 0) game.Engine.Prefs.SetInt("levelNumber", level);
        var op = SceneManager.LoadSceneAsync("GamePlay");
        op.AllowSceneActivation = false;
        game.Frames(1);
        var waiting = game.Engine.Scenes.Waiting;
        Assert.NotNull(waiting);
        Assert.Equal(expected, Made(waiting));

        op.AllowSceneActivation = true;
        game.Frames(2);
        Assert.Same(waiting, SceneManager.ActiveScene);
        Assert.Equal(expected, Made(waiting));
    }

    /// <summary>
    /// The last gameplay controller stays reachable after its scene has gone, and with it the
    /// scene's objects: they must not hold the world's meshes, or a drive's world would stay in
    /// memory through the menu and beside the next drive's.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 2)]
    public void A_drive_left_for_the_menu_holds_none_of_its_world_s_meshes(int mode, int level)
    {
        using var game = SessionRun.Start(mode, level);
        var worlds = new List<WorldScenery>();
        SceneManager.ActiveScene.FindAll(worlds);
        var shown = worlds.Where(w => w.Made).ToArray();
        Assert.NotEmpty(shown);

        SceneManager.LoadScene("Menu");
        game.Frames(2);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.All(shown, w =>
        {
            Assert.All(w.Tiles, t => Assert.True(t.Mesh is null && t.FarMesh is null, $"{w.GameObject.Name} keeps a tile's mesh"));
            Assert.Null(w.Streamer.Placed);
        });
    }

    [Fact]
    public void A_world_switched_on_that_was_not_made_ahead_makes_its_scenery_as_it_wakes_and_streams_it()
    {
        using var game = SessionRun.Start(mode: 1);
        var all = SessionRun.Lm.AllEnvironment;
        var desert = all.FindChild("Desert")!;
        var scenery = desert.GetComponentInChildren<WorldScenery>(includeInactive: true)!;
        Assert.False(scenery.Made);

        desert.SetActive(true);
        Assert.True(scenery.Made);
        var near = Environments.TileMeshes(Environments.Desert);
        var far = Environments.FarTileMeshes(Environments.Desert);
        game.Frames(2);
        Assert.All(scenery.Tiles, t =>
        {
            int v = Array.IndexOf(near, t.Mesh);
            Assert.InRange(v, 0, near.Length - 1);
            Assert.Same(far[v], t.FarMesh);
        });
    }
}
