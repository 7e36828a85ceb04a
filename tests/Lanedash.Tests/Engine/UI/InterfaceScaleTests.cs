/*
 * Checks how far the interface may be enlarged for a window's shape, first through
 * Canvas.FittingScale alone and then through the player's option in a running menu.
 */
using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class InterfaceScaleTests
{
    [Theory]
    [InlineData(1.0f, 1280, 720, 1.0f)]
    [InlineData(0.8f, 1280, 720, 0.8f)]
    [InlineData(0.8f, 1024, 768, 0.8f)]
    // 16:9 has room to grow until the layout would be narrower than a 4:3 window's.
    [InlineData(1.1f, 1920, 1080, 1.1f)]
    [InlineData(1.5f, 1280, 720, 1.146f)]
    [InlineData(1.5f, 3840, 2160, 1.146f)]
    // 4:3 is already as narrow, and 21:9 as flat, as the layout goes.
    [InlineData(1.5f, 1024, 768, 1.0f)]
    [InlineData(1.3f, 2560, 1080, 1.0f)]
    [InlineData(float.NaN, 1280, 720, 1.0f)]
    public void A_larger_interface_is_given_only_as_far_as_the_window_has_room(float wanted, int width, int height, float given)
    {
        // The limit follows shape, not size: 1.5 is cut to 1.146 at both 1280 x 720 and 3840 x
        // 2160. Scales below the limit pass unchanged, and NaN gives 1.
        Assert.Equal(given, Canvas.FittingScale(wanted, width, height), 3);
    }

    [Fact]
    public void The_interface_scale_option_sizes_every_canvas_and_goes_back_when_changed()
    {
        using var game = new TestGame().StartIn("Menu");
        game.Frames(2);
        var canvases = new List<Canvas>();
        game.Engine.Scenes.Active!.FindAll(canvases);
        float before = canvases[0].ScaleFactor;
        OptionsStore.Current.Change(o => o with { InterfaceScale = 110 });
        game.Frames(1);
        Assert.Equal(before * 1.1f, canvases[0].ScaleFactor, 4);
        Assert.Equal(1.1f, game.Engine.Ui.EffectiveInterfaceScale, 4);
        // Coming back to the first factor shows that a new option value replaces the last one and
        // does not multiply onto it.
        OptionsStore.Current.Change(o => o with { InterfaceScale = 100 });
        game.Frames(1);
        Assert.Equal(before, canvases[0].ScaleFactor, 4);
    }
}
