/*
 * Plays clips by name on an Animation component and checks the position, alpha and event calls
 * that come out. Each test first calls Slider, which builds a one-object game, leaves the
 * component in the static _anim and empties the static Probe.Calls. Events then counts only the
 * clip events fired since that point.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class AnimationTests
{
    /// <summary>
    /// Filled by the scene callback in Slider, so it is null until a test has called that.
    /// </summary>
    private static Animation? _anim;

    /// <summary>An object with a probe, a fading group and a clip "Slide": x from 0 to 10 and alpha from 0 to 1 over 1 s, an event at 0.5 s.</summary>
    private static TestGame Slider(WrapMode wrap = WrapMode.ClampForever)
    {
        var game = TestScenes.Start(s =>
        {
            var o = s.Create("Panel");
            o.AddComponent<Probe>();
            o.AddComponent<CanvasGroup>();
            var clip = new AnimationClip("Slide", 1f, wrap);
            clip.Track(AnimatedProperty.LocalPosition, ease: Ease.Linear).Key(0f, Vector3.Zero).Key(1f, new Vector3(10, 0, 0));
            clip.Track(AnimatedProperty.Alpha, ease: Ease.Linear).Key(0f, 0f).Key(1f, 1f);
            clip.Event(0.5f, nameof(Probe.Delayed));
            // "Other" has no tracks and no events, so playing it moves nothing and adds no calls.
            _anim = o.AddComponent<Animation>().Add(clip).Add(new AnimationClip("Other", 1f));
        });
        game.Frames(1);
        // Drops what the probe recorded during start-up.
        Probe.Calls.Clear();
        return game;
    }

    private static int Events() => Probe.Calls.Count(c => c.Contains(".Delayed@"));

    /// <summary>
    /// Clip time is seconds times scale: 1.2 s at 0.5 is 0.6 s, giving x = 6 with the event at 0.5
    /// already passed. 3 s runs past the end and clamps at 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25, 2.5f, 0)]
    [InlineData(1f, 0.75, 7.5f, 1)]
    [InlineData(0.5f, 1.2, 6f, 1)]
    [InlineData(1f, 3.0, 10f, 1)]
    [InlineData(0f, 3.0, 0f, 0)]
    public void A_clip_plays_by_name_on_scaled_time(float timeScale, double seconds, float x, int events)
    {
        using var game = Slider();
        Time.TimeScale = timeScale;
        _anim!.Play("Slide");
        game.Seconds(seconds);
        Assert.Equal(x, _anim.Transform.LocalPosition.X, 0.05f);
        Assert.Equal(x / 10f, _anim.GetComponent<CanvasGroup>()!.Alpha, 0.01f);
        Assert.Equal(events, Events());
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_a_loop()
    {
        using var game = Slider(WrapMode.Loop);
        _anim!.Play("Slide");
        // 3.2 s passes the event at 0.5, 1.5 and 2.5; the next would come at 3.5.
        game.Seconds(3.2);
        Assert.Equal(3, Events());
        Assert.True(_anim.IsPlaying);
    }

    [Fact]
    public void Playing_another_clip_stops_the_first_and_its_events()
    {
        using var game = Slider();
        _anim!.Play("Slide");
        game.Seconds(0.25);
        _anim.Play("Other");
        game.Seconds(1);
        Assert.Equal(0, Events());
        Assert.Equal("Other", _anim.CurrentClip);
        // The object stays where "Slide" left it after 0.25 s, rather than going back to 0.
        Assert.Equal(2.5f, _anim.Transform.LocalPosition.X, 0.1f);
    }

    [Fact]
    public void An_unknown_clip_is_a_failure_of_the_caller()
    {
        using var game = Slider();
        Assert.Throws<ArgumentException>(() => _anim!.Play("Missing"));
    }
}
