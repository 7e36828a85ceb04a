using System.Numerics;
using Lanedash.Desktop;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>
/// The window leaves out the 3D world, and the UI under it, where a plain opaque panel covers
/// the whole window (the loading screen, a full-screen ad's ground); it must never do so where
/// any of it would still show.
/// </summary>
public class ScreenCoverTests
{
    [Theory]
    [InlineData("load Menu\nwait 1", false)]
    [InlineData("load Menu\nwait 1\nclick GuiManager.play\nclick GuiManager.selectCar\nclick GuiManager.OpenLongDriveMode\nclick GuiManager.OpenSnowMode\nwait 1\nexpect active GuiManager.loadPanel", true)]
    [InlineData("set GuiManager.Mode 1\nload GamePlay\nwait 8", false)]
    // The pause brings an interstitial up over everything; once it is closed the pause panel shows the world.
    [InlineData("set GuiManager.Mode 1\nload GamePlay\nwait 8\ntap Escape\nwait 0.5\nexpect ad interstitialPause shown", true)]
    [InlineData("set GuiManager.Mode 1\nload GamePlay\nwait 8\ntap Escape\nwait 0.5\nad close\nframes 2", false)]
    public void Only_the_loading_screen_and_a_full_screen_ad_hide_the_world(string script, bool covered)
    {
        using var game = new TestGame();
        var result = game.RunScript(script);
        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(covered, UiRenderer.CoversScreen(game.Engine.Ui, game.Engine.ScreenWidth, game.Engine.ScreenHeight));
    }

    public enum Look { Opaque, Translucent, FadedOut, Rounded, Ellipse, GradientToClear, Inset, Rotated, Off }

    [Theory]
    [InlineData(Look.Opaque, true)]
    [InlineData(Look.Translucent, false)]
    [InlineData(Look.FadedOut, false)]
    [InlineData(Look.Rounded, false)]
    [InlineData(Look.Ellipse, false)]
    [InlineData(Look.GradientToClear, false)]
    [InlineData(Look.Inset, false)]
    [InlineData(Look.Rotated, false)]
    [InlineData(Look.Off, false)]
    public void A_panel_covers_the_window_only_when_nothing_shows_through_or_beside_it(Look look, bool covered)
    {
        using var game = TestScenes.Start(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("Panel", canvas);
            var rt = panel.AddComponent<RectTransform>();
            if (look == Look.Inset) rt.Place(new Vector2(0.5f, 0.5f), new Vector2(1270, 720));
            else rt.Stretch();
            if (look == Look.Rotated) panel.Transform.LocalEulerAngles = new Vector3(0, 0, 1f);
            var image = panel.AddComponent<UIImage>();
            image.Color = Color.Hex(0x0A1430, look == Look.Translucent ? 0.95f : 1f);
            if (look == Look.Rounded) image.CornerRadius = 4;
            if (look == Look.Ellipse) image.Ellipse = true;
            if (look == Look.GradientToClear) image.GradientBottom = Color.Hex(0x040914, 0.5f);
            if (look == Look.FadedOut) panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
            if (look == Look.Off) image.Enabled = false;
        });
        game.Engine.ScreenWidth = 1280;
        game.Engine.ScreenHeight = 720;
        game.Frames(1);
        Assert.Equal(covered, UiRenderer.CoversScreen(game.Engine.Ui, 1280, 720));
    }
}
