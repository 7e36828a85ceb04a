using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Sound;
using static Lanedash.Game.Scenes.Gameplay.GameplayLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>The pieces of the start: the fade from black, the start lights and the 3D "GO!" sign.</summary>
public static class IntroBuilder
{
    /// <summary>Seconds from the lights appearing to green; the game starts on green.</summary>
    public const float LightsToGreen = 3.3f;

    /// <summary>A black cover that fades away on real time once shown.</summary>
    public static GameObject Fade(GameObject canvas)
    {
        var fade = Fill(canvas, "Fade Panel");
        // It only covers the view: clicks go through to whatever is under it.
        Image(fade, Color.Black).RaycastTarget = false;
        fade.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var tween = fade.AddComponent<UiTween>();
        tween.FromAlpha = 1f;
        tween.ToAlpha = 0f;
        tween.FromScale = tween.ToScale = 1f;
        tween.Delay = 0.25f;
        tween.Duration = 1.4f;
        fade.SetActive(false);
        return fade;
    }

    /// <summary>Three lamps over the road: red, amber, then green as the run starts.</summary>
    public static GameObject TrafficLights(GameObject canvas)
    {
        var lights = Node(canvas, "Traffic Lights", new(0.5f, 0f), new(250, 96), new(0, 92));
        lights.AddComponent<CanvasGroup>();
        Image(lights, Color.Hex(0x10131A, 0.92f), 24f, 3f, Color.Hex(0x3A4154));
        Color[] lit = [Stop, Color.Hex(0xFFB020), Go];
        var clip = new AnimationClip("Countdown", LightsToGreen + 1.6f);
        for (int i = 0; i < 3; i++)
        {
            var lamp = Node(lights, "Lamp " + i, new(0.5f, 0.5f), new(62, 62), new((i - 1) * 76f, 0));
            Image(lamp, lit[i].Scaled(0.22f), outline: 3f, outlineColor: Color.Black.WithAlpha(0.6f)).Ellipse = true;
            var glow = Fill(lamp, "Lit");
            glow.AddComponent<CanvasGroup>().Alpha = 0f;
            Image(glow, lit[i], gradientBottom: lit[i].Scaled(0.75f)).Ellipse = true;
            var track = clip.Track(AnimatedProperty.Alpha, "Lamp " + i + "/Lit", Ease.Linear);
            if (i < 2)
            {
                // Red comes on at once and amber a little later; both go out on green.
                float on = i == 0 ? 0.15f : 1.7f;
                track.Key(0f, 0f).Key(on - 0.01f, 0f).Key(on, 1f).Key(LightsToGreen - 0.01f, 1f).Key(LightsToGreen, 0f);
            }
            else
            {
                track.Key(0f, 0f).Key(LightsToGreen - 0.01f, 0f).Key(LightsToGreen, 1f);
            }
        }
        clip.Track(AnimatedProperty.Alpha, "", Ease.EaseIn).Key(0f, 0f).Key(0.2f, 1f).Key(LightsToGreen + 1.1f, 1f).Key(LightsToGreen + 1.6f, 0f);
        clip.Event(0.15f, nameof(CountdownSound.Beep)).Event(1.7f, nameof(CountdownSound.Beep)).Event(LightsToGreen, nameof(CountdownSound.GoTone));
        lights.AddComponent<CountdownSound>();
        lights.AddComponent<Animation>().Add(clip).PlayOnStart = "Countdown";
        lights.SetActive(false);
        return lights;
    }

    /// <summary>
    /// The "GO!" sign's object for the start of the run. Its renderer starts off; the intro turns
    /// it on at green and the start sequence turns it off again. It draws nothing itself: the
    /// HUD letters "GO!" solid while it is on (see GoLabel), since letters of thin 3D bars read
    /// as outlines from the chase camera.
    /// </summary>
    public static GameObject GoSign()
    {
        var sign = new GameObject("GoTxt");
        var renderer = sign.AddComponent<MeshRenderer>();
        renderer.CastsShadow = false;
        renderer.Enabled = false;
        var pop = new AnimationClip("Pop", 0.45f);
        pop.Track(AnimatedProperty.LocalScale, "", Ease.Back).Key(0f, new Vector3(0.2f)).Key(0.45f, Vector3.One);
        sign.AddComponent<Animation>().Add(pop);
        return sign;
    }
}
