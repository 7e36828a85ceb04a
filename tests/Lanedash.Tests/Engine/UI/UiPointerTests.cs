/*
 * Tests pointer input on one button by moving a simulated pointer through a running scene and
 * reading which handlers the probe recorded. Screen builds the scene and keeps its parts in static
 * fields, Pointer sets position and button state for one frame, and Heard turns the probe's record
 * into plain names. A click takes two Pointer calls, one down and one up, so tests change the
 * scene before or between them.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class UiPointerTests
{
    /// <summary>
    /// Set anew by each call to Screen, so a test must call it before using them.
    /// </summary>
    private static UIButton? _button;
    private static GameObject? _panel, _cover;

    /// <summary>A 200 x 100 button in the middle of the canvas, inside a panel, with an image that can be laid over it.</summary>
    private static TestGame Screen(int width = 1280, int height = 720)
    {
        var game = TestScenes.Start(s =>
        {
            var probe = s.Create("Probe").AddComponent<Probe>();
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            _panel = new GameObject("Panel", canvas);
            _panel.AddComponent<RectTransform>().Stretch();
            _panel.AddComponent<CanvasGroup>();
            var b = new GameObject("Button", _panel);
            b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
            b.AddComponent<UIImage>();
            _button = b.AddComponent<UIButton>().Click(probe, nameof(Probe.Clicked)).Press(probe, nameof(Probe.Pressed)).Release(probe, nameof(Probe.Released));
            // Created after the panel on the same canvas, the cover lies on top of the button once
            // it is switched on.
            _cover = new GameObject("Cover", canvas);
            _cover.AddComponent<RectTransform>().Stretch();
            _cover.AddComponent<UIImage>();
            _cover.SetActive(false);
        });
        // The size is set before the frame that follows, so that the layout is worked out for this
        // window before a pointer position is tested.
        game.Engine.ScreenWidth = width;
        game.Engine.ScreenHeight = height;
        game.Frames(1);
        // The record is static and may hold calls from starting the scene or from an earlier test,
        // so it is emptied before input begins.
        Probe.Calls.Clear();
        return game;
    }

    private static void Pointer(TestGame game, Vector2 at, bool down)
    {
        game.Host.Input.PointerPosition = at;
        game.Host.Input.PrimaryButton = down;
        game.Frames(1);
    }

    /// <summary>
    /// An entry has the handler's name before an '@'; only that part is kept.
    /// </summary>
    private static IEnumerable<string> Heard() => Probe.Calls.Select(c => c[..c.IndexOf('@')]);

    /// <summary>
    /// At 1280 x 720 the button spans x 540 to 740 and y 310 to 410, so (545, 315) is inside and x
    /// 745 is just outside. A press that is let go elsewhere still gets its release, but no click.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 640, 360, "Pressed Released Clicked")]
    [InlineData(545, 315, 735, 405, "Pressed Released Clicked")]
    [InlineData(640, 360, 900, 360, "Pressed Released")]
    [InlineData(900, 360, 640, 360, "")]
    [InlineData(745, 360, 745, 360, "")]
    public void A_click_is_a_press_and_a_release_over_the_same_button(float downX, float downY, float upX, float upY, string heard)
    {
        using var game = Screen();
        Pointer(game, new Vector2(downX, downY), down: true);
        Pointer(game, new Vector2(upX, upY), down: false);
        Assert.Equal(heard, string.Join(" ", Heard().Select(h => h["Probe.".Length..])));
    }

    /// <summary>
    /// At 2560 x 1440 the right edge is at 1280 + 200 = 1480, which still counts as a hit, and the
    /// lower edge at 720 + 100 = 820. At 640 x 360 the right edge is at 320 + 50 = 370.
    /// </summary>
    [Theory]
    // The button is 200 x 100 canvas units: 400 x 200 pixels at twice the reference size, 100 x 50 at half.
    [InlineData(2560, 1440, 1480, 720, true)]
    [InlineData(2560, 1440, 1490, 720, false)]
    [InlineData(2560, 1440, 1280, 830, false)]
    [InlineData(640, 360, 369, 180, true)]
    [InlineData(640, 360, 380, 180, false)]
    public void The_canvas_scales_with_the_window(int width, int height, float x, float y, bool hits)
    {
        using var game = Screen(width, height);
        Pointer(game, new Vector2(x, y), down: true);
        Pointer(game, new Vector2(x, y), down: false);
        Assert.Equal(hits, Heard().Contains("Probe.Clicked"));
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("faded out")]
    [InlineData("clicks blocked")]
    [InlineData("covered")]
    [InlineData("inactive")]
    public void A_button_the_player_cannot_reach_hears_nothing(string why)
    {
        using var game = Screen();
        switch (why)
        {
            case "not interactable": _button!.Interactable = false; break;
            case "faded out": _panel!.GetComponent<CanvasGroup>()!.Alpha = 0f; break;
            case "clicks blocked": _panel!.GetComponent<CanvasGroup>()!.BlocksRaycasts = false; break;
            case "covered": _cover!.SetActive(true); break;
            case "inactive": _button!.GameObject.SetActive(false); break;
        }
        Pointer(game, new Vector2(640, 360), down: true);
        Pointer(game, new Vector2(640, 360), down: false);
        // Not even a press may be recorded, so this is stricter than checking for a missing click.
        Assert.Empty(Probe.Calls);
    }

    [Fact]
    public void A_pedal_hears_its_release_even_when_it_was_switched_off_while_held()
    {
        using var game = Screen();
        Pointer(game, new Vector2(640, 360), down: true);
        Assert.True(_button!.IsPressed);
        // Switching the button off between press and release must not leave it held. The release
        // is still delivered, but no click follows although the pointer has not moved.
        _button.GameObject.SetActive(false);
        Pointer(game, new Vector2(640, 360), down: false);
        Assert.Equal(["Probe.Pressed", "Probe.Released"], Heard());
        Assert.False(_button.IsPressed);
    }
}
