using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>A replay watched in a window of another size than it was recorded in presses the buttons it pressed.</summary>
public class ReplayWindowSizeTests
{
    /// <summary>A desert drive at 1280x720 with the on-screen gas pedal held by the mouse, to its crash.</summary>
    private static TestGame DrivenWithTheMouse()
    {
        var game = new TestGame(seed: 5);
        Assert.True(game.RunScript("load Boot\nwait 1.5\nset GuiManager.Mode 3\nload GamePlay\nwait 6\n").Succeeded);
        var gas = GameManager.instance.GasBtn.GetComponent<RectTransform>()!;
        game.Host.Input.PointerPosition = gas.ScreenPosition + gas.ScreenSize * new Vector2(0.3f, 0.6f);
        game.Host.Input.PrimaryButton = true;
        for (int i = 0; i < 90 * 60 && !GameManager.instance.levelFailMenu.ActiveSelf; i++) game.Frames(1);
        game.Host.Input.PrimaryButton = false;
        Assert.True(GameManager.instance.levelFailMenu.ActiveSelf, "the drive did not end");
        return game;
    }

    [Theory]
    [InlineData(960, 540, true)]
    [InlineData(1024, 768, true)]
    [InlineData(1680, 720, true)]
    // A replay that does not know its window (a file from before it was kept) plays its pointer as recorded.
    [InlineData(1280, 720, false)]
    public void It_comes_out_as_recorded(int width, int height, bool knowsItsWindow)
    {
        using var game = DrivenWithTheMouse();
        var runtime = ReplayRuntime.Of(game.Engine);
        var recorded = runtime.Last!;
        Assert.Equal((1280, 720), (recorded.ScreenWidth, recorded.ScreenHeight));
        Assert.True(recorded.Outcome.DistanceMetres > 300, recorded.Outcome.ToString());
        var replay = knowsItsWindow ? recorded : recorded with { ScreenWidth = 0, ScreenHeight = 0 };

        game.Engine.ScreenWidth = width;
        game.Engine.ScreenHeight = height;
        game.Host.Input.PointerPosition = Vector2.Zero;
        runtime.Watch(replay);
        game.Frames(2);
        var viewer = runtime.Viewer!;
        for (int i = 0; i < replay.Tape.Frames + 10 && !viewer.Ended; i++) game.Frames(1);

        Assert.True(viewer.Ended);
        Assert.True(recorded.Outcome == runtime.Played, $"recorded {recorded.Outcome}, played {runtime.Played}");
    }
}
