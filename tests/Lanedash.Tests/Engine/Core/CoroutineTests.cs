/*
 * Checks when coroutines run, by starting them between frames and noting the frame numbers in
 * which they begin and resume. OneProbe starts a one-object scene and steps no frame, so a
 * sequence started right after it begins at frame 0. Sequence writes a step before and after a
 * single wait, and the tests compare the Steps list after stepping the game. The harness steps 60
 * frames to the second, which is where the expected frame numbers come from.
 */
using System.Collections;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class CoroutineTests
{
    /// <summary>
    /// The list belongs to the running engine, so each test's new game begins with an empty one. It
    /// must be read on a thread with an engine.
    /// </summary>
    private static List<string> Steps => StepsLocal.Value;
    private static readonly EngineLocal<List<string>> StepsLocal = new(static _ => []);
    /// <summary>
    /// Set by the scene's build action, so it is valid only after a game has started. Sharing it
    /// relies on xUnit running the tests of one class one after another.
    /// </summary>
    private static Probe? _probe;

    private static TestGame OneProbe(float timeScale = 1f)
    {
        var game = TestScenes.Start(s => _probe = s.Create("A").AddComponent<Probe>());
        Time.TimeScale = timeScale;
        return game;
    }

    private static IEnumerator Sequence(object? wait, string name = "seq")
    {
        Steps.Add($"{name} begins@{Time.FrameCount}");
        yield return wait;
        Steps.Add($"{name} resumes@{Time.FrameCount}");
    }

    /// <summary>
    /// A scaled wait grows as the clock slows: one second at scale 0.5 gains 1/120 of a second per
    /// frame and so needs 120 frames. A realtime wait ignores the scale and takes 60 frames even
    /// when the clock is stopped.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait kind, time scale, frame the sequence resumes in (started before frame 1)
        { "null", 1f, 1 },
        { "seconds 1", 1f, 60 },
        { "seconds 1", 0.5f, 120 },
        { "realtime 1", 0.5f, 60 },
        { "realtime 1", 0f, 60 },
        { "end of frame", 1f, 1 },
    };

    private static object? Wait(string kind) => kind switch
    {
        "null" => null,
        "seconds 1" => new WaitForSeconds(1f),
        "realtime 1" => new WaitForSecondsRealtime(1f),
        "end of frame" => new WaitForEndOfFrame(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_sequence_runs_to_its_first_wait_at_once_and_resumes_when_the_wait_is_over(string kind, float timeScale, int frame)
    {
        using var game = OneProbe(timeScale);
        _probe!.StartCoroutine(Sequence(Wait(kind)));
        Assert.Equal(["seq begins@0"], Steps);
        // Stops one frame short to prove that the sequence does not resume early; for a wait that
        // ends in frame 1 this steps no frames.
        game.Frames(frame - 1);
        Assert.Equal(["seq begins@0"], Steps);
        game.Frames(1);
        Assert.Equal(["seq begins@0", $"seq resumes@{frame}"], Steps);
    }

    [Fact]
    public void A_stopped_clock_holds_a_scaled_wait()
    {
        using var game = OneProbe(0f);
        _probe!.StartCoroutine(Sequence(new WaitForSeconds(0.1f)));
        game.Seconds(5);
        Assert.Single(Steps);
    }

    [Fact]
    public void End_of_frame_resumes_after_every_late_update_of_that_frame()
    {
        using var game = OneProbe();
        // Drops the Awake and OnEnable notes that starting the scene has already written at frame
        // 0.
        Probe.Calls.Clear();
        _probe!.ActIn = "Update";
        _probe.Act = p => p.StartCoroutine(EndOfFrameNote());
        game.Frames(2);
        Assert.Equal(["A.Start@1", "A.Update@1", "A.LateUpdate@1", "end of frame@1"], Probe.Calls);
    }

    private static IEnumerator EndOfFrameNote()
    {
        yield return new WaitForEndOfFrame();
        Probe.Calls.Add($"end of frame@{Time.FrameCount}");
    }

    [Fact]
    public void WaitUntil_resumes_in_the_frame_its_condition_first_holds()
    {
        using var game = OneProbe();
        bool open = false;
        _probe!.StartCoroutine(Sequence(new WaitUntil(() => open)));
        game.Frames(5);
        open = true;
        game.Frames(1);
        // The condition is false in frames 1 to 5 and true before frame 6 is stepped, so the wait
        // ends in that frame.
        Assert.Equal(["seq begins@0", "seq resumes@6"], Steps);
    }

    [Fact]
    public void A_sequence_can_wait_for_another_sequence_to_end()
    {
        using var game = OneProbe();
        _probe!.StartCoroutine(Outer());
        game.Seconds(1);
        // Half a second is 30 frames, and the outer sequence goes on in the same frame in which
        // the inner one ends, not one later.
        Assert.Equal(["outer begins@0", "inner begins@0", "inner resumes@30", "outer resumes@30"], Steps);
    }

    private static IEnumerator Outer()
    {
        Steps.Add($"outer begins@{Time.FrameCount}");
        yield return _probe!.StartCoroutine(Sequence(new WaitForSeconds(0.5f), "inner"));
        Steps.Add($"outer resumes@{Time.FrameCount}");
    }

    [Fact]
    public void A_failing_sequence_is_logged_and_ends_alone()
    {
        using var game = OneProbe();
        _probe!.StartCoroutine(Failing());
        _probe.StartCoroutine(Sequence(new WaitForSeconds(0.5f)));
        game.Seconds(1);
        Assert.Equal(["failing begins", "seq begins@0", "seq resumes@30"], Steps);
        Assert.Contains("Exception in Probe sequence: InvalidOperationException: sequence failed", game.Log);
        // Neither the sequence that threw nor the one that finished is still held by the world.
        Assert.Equal(0, game.Engine.World.CoroutineCount);
    }

    private static IEnumerator Failing()
    {
        Steps.Add("failing begins");
        yield return null;
        throw new InvalidOperationException("sequence failed");
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("stop")]
    [InlineData("unload")]
    public void A_sequence_ends_with_its_object(string how)
    {
        // The empty second scene is there for the "unload" case to switch to.
        using var game = TestScenes.Start(s => _probe = s.Create("A").AddComponent<Probe>(), s => { });
        Steps.Clear();
        var co = _probe!.StartCoroutine(Sequence(new WaitForSeconds(0.5f)));
        switch (how)
        {
            case "deactivate": _probe.GameObject.SetActive(false); break;
            case "stop": _probe.StopCoroutine(co); break;
            case "unload": SceneManager.LoadScene(1); break;
        }
        // A second is twice the wait, so a sequence that was still alive would have resumed at
        // frame 30.
        game.Seconds(1);
        Assert.Equal(["seq begins@0"], Steps);
        Assert.False(co.IsRunning);
    }
}
