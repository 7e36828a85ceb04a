/*
 * Checks how frame lengths become game time: scaled by Time.TimeScale, limited per frame, and
 * counted afresh for each loaded level. The tests run frames by hand and then read the static Time
 * values.
 */
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class TimeTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Scaled_time_follows_the_time_scale_and_real_time_does_not(float scale)
    {
        using var game = TestScenes.Start(s => { });
        Time.TimeScale = scale;
        // Sixty frames of 1/60 s make one real second, so a scale of 2.5 must give 2.5 s of scaled
        // time.
        game.Frames(60);

        Assert.Equal(scale / 60f, Time.DeltaTime, 1e-6f);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(scale, Time.TimeSinceStart, 1e-4f);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 1e-4f);
        Assert.Equal(60, Time.FrameCount);
    }

    [Theory]
    [InlineData(0.5, 0.1f)]
    [InlineData(0.1, 0.1f)]
    [InlineData(0.05, 0.05f)]
    [InlineData(-1.0, 0f)]
    public void A_long_frame_counts_as_a_tenth_of_a_second_at_most(double frameSeconds, float counted)
    {
        using var game = TestScenes.Start(s => { });
        Time.TimeScale = 0.5f;
        // Called directly because the frame's length is what varies. A frame of 0.5 s counts as
        // 0.1 s real and 0.05 s scaled, and a negative one as zero.
        game.Engine.Frame(frameSeconds);
        game.Engine.EndFrame();

        Assert.Equal(counted, Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(counted * 0.5f, Time.DeltaTime, 1e-6f);
        Assert.Equal(counted, Time.RealtimeSinceStartup, 1e-6f);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void A_time_scale_below_zero_is_refused(float scale)
    {
        using var game = TestScenes.Start(s => { });
        // NaN has its own case because it compares false with everything, so a plain test for
        // "below zero" would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Time_since_the_level_loaded_restarts_with_each_load()
    {
        using var game = TestScenes.Start(s => { }, s => { });
        game.Seconds(1);
        SceneManager.LoadScene(1);
        // This frame carries out the switch, so only the half second after it belongs to the new
        // level.
        game.Frames(1);
        game.Seconds(0.5);
        Assert.Equal(0.5f, Time.TimeSinceLevelLoad, 1e-3f);
    }
}
