/*
 * Checks how one scene replaces another: when a load takes effect, what lives through it, and what
 * a failed load leaves behind. The tests build a game of two scenes, ask SceneManager for a load,
 * run frames by hand, and then read the active scene, the log or the calls that Probe recorded.
 * TwoScenes gives a ready game for the plain cases, while Started lets a test choose whether
 * scenes are built on a worker. A load asked for between frames takes effect at the end of the
 * next frame.
 */
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class SceneLoadingTests
{
    /// <summary>
    /// Holds the probe on A from the latest build of the first scene; loading that scene again
    /// overwrites it.
    /// </summary>
    private static Probe? _first;

    /// <summary>
    /// The extra step runs after A is created, so A stays the first root. Without a second builder,
    /// the second scene holds just B with a probe.
    /// </summary>
    private static TestGame TwoScenes(Action<Scene>? extraFirst = null, Action<Scene>? second = null) => TestScenes.Start(s =>
    {
        _first = s.Create("A").AddComponent<Probe>();
        extraFirst?.Invoke(s);
    }, second ?? (s => s.Create("B").AddComponent<Probe>()));

    [Theory]
    [InlineData("index")]
    [InlineData("name")]
    public void A_load_switches_scenes_at_the_end_of_the_frame_that_asked(string by)
    {
        using var game = TwoScenes();
        _first!.EveryFrame = true;
        _first.ActIn = "Update";
        // The load is asked for in the middle of frame 1, so A.LateUpdate@1 in the expected list
        // shows that the switch waits for the rest of the frame.
        _first.Act = _ => { if (by == "index") SceneManager.LoadScene(1); else SceneManager.LoadScene("Second"); };
        // B has woken and been enabled by the end of this frame but has no Start in the list, as
        // the new scene has not yet had a frame of its own.
        game.Frames(1);

        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        // The old scene finished its frame, then went.
        Assert.Equal(["A.Update@1", "A.LateUpdate@1", "A.OnDisable@1", "A.OnDestroy@1", "B.Awake@1", "B.OnEnable@1"],
            Probe.Calls.Where(c => !c.StartsWith("A.Start", StringComparison.Ordinal) && !c.StartsWith("A.Awake", StringComparison.Ordinal) && !c.StartsWith("A.OnEnable", StringComparison.Ordinal)));
    }

    [Fact]
    public void Unknown_scenes_are_refused_when_asked_for()
    {
        // With two scenes the valid indices are 0 and 1, so 2 and -1 are the nearest values
        // outside the range. The frame run afterwards shows that a refused request leaves no load
        // behind.
        using var game = TwoScenes();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync(-1));
        game.Frames(1);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
    }

    /// <summary>A headless engine one frame in, building its scenes on a worker or in step.</summary>
    private static (GameEngine Engine, HeadlessHost Host) Started(GameDefinition definition, bool buildOnWorker)
    {
        EngineLog.ToConsole = false;
        var engine = new GameEngine(definition, new EngineOptions { BuildScenesInBackground = buildOnWorker });
        var host = new HeadlessHost(engine);
        engine.Start();
        host.Frames(1);
        // The caller must call Shutdown on the engine itself, since the returned pair cannot be
        // put in a using declaration.
        return (engine, host);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed(bool buildOnWorker)
    {
        var definition = TestScenes.Game(s => s.Create("A").AddComponent<Probe>(), s => s.Create("B").AddComponent<Probe>());
        var (engine, host) = Started(definition, buildOnWorker);

        var op = SceneManager.LoadSceneAsync("Second");
        // Set before any frame runs; otherwise the scene would be free to go live as soon as it
        // was built.
        op.AllowSceneActivation = false;
        Assert.False(op.IsDone);
        host.Frames(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        // The held scene has already been built, yet B has had no callback, not even Awake.
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("B.", StringComparison.Ordinal));
        // The held scene can be read, for a host to get its drawing ready, but is not live.
        var waiting = engine.Scenes.Waiting;
        Assert.NotNull(waiting);
        Assert.Equal("Second", waiting.Name);
        Assert.False(waiting.IsLive);
        Assert.DoesNotContain(waiting, engine.Scenes.Live);

        // One frame is enough now because the scene is already built. The scene that goes live
        // must be the very object that was waiting, not a second build.
        op.AllowSceneActivation = true;
        host.Frames(1);
        Assert.Null(engine.Scenes.Waiting);
        Assert.Same(waiting, SceneManager.ActiveScene);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        engine.Shutdown();
    }

    [Fact]
    public void A_kept_object_lives_on_through_loads()
    {
        Probe? kept = null;
        using var game = TwoScenes(s =>
        {
            kept = s.Create("K").AddComponent<Probe>();
            kept.GameObject.KeepAcrossLoads = true;
            kept.EveryFrame = true;
        });
        game.Frames(1);
        // Saved now because loading scene 0 again runs its builder, which puts the new A's probe
        // in _first.
        var oldFirst = _first!;
        SceneManager.LoadScene(1);
        game.Frames(1);
        SceneManager.LoadScene(0);
        // The switches come at the ends of frames 2 and 3, so frame 4 is the first one in the
        // reloaded scene, hence K.Update@4.
        game.Frames(2);

        Assert.False(kept!.Destroyed);
        Assert.DoesNotContain(kept.Of("K"), c => c.Contains("OnDestroy") || c.Contains("OnDisable"));
        Assert.Contains("K.Update@4", kept.Of("K"));
        Assert.Contains(game.Engine.Scenes.Persistent, game.Engine.Scenes.Live);
        // The first scene is loaded anew: a fresh A, not the old one.
        Assert.True(oldFirst.Destroyed);
        Assert.NotSame(oldFirst, SceneManager.ActiveScene.Roots[0].GetComponent<Probe>());
    }

    [Fact]
    public void A_scene_that_fails_to_build_is_logged_and_the_game_stays_where_it_was()
    {
        using var game = TwoScenes(second: _ => throw new InvalidOperationException("no road"));
        SceneManager.LoadScene(1);
        game.Frames(2);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Contains("Exception in loading scene Second: InvalidOperationException: no road", game.Log);
        // A failed load must also be cleared away, or the manager would go on reporting a load
        // that can never finish.
        Assert.False(game.Engine.Scenes.IsLoading);
    }

    /// <summary>
    /// A builder that needs what only the main thread may read takes it as the load is asked
    /// for: a later change does not reach a build already asked for, on a worker or not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_asked_for_is_built_with_what_its_ask_read_on_the_asking_thread(bool buildOnWorker)
    {
        string chosen = "snow";
        int askingThread = -1;
        var definition = new GameDefinition
        {
            BuildList =
            [
                new SceneDefinition("First", s => s.Create("A")),
                new SceneDefinition("Second", s => s.Create("not asked"))
                {
                    WhenAsked = () =>
                    {
                        // Records which thread runs the ask, to compare with the thread that calls
                        // LoadSceneAsync.
                        askingThread = Environment.CurrentManagedThreadId;
                        // The returned builder captures this copy rather than chosen itself, so it
                        // still says "snow" after chosen becomes "desert".
                        string read = chosen;
                        return s => s.Create(read);
                    },
                },
            ],
        };
        var (engine, host) = Started(definition, buildOnWorker);

        var op = SceneManager.LoadSceneAsync("Second");
        // Checked before another frame runs, so WhenAsked must have been called inside
        // LoadSceneAsync and not later, when the build starts.
        Assert.Equal(Environment.CurrentManagedThreadId, askingThread);
        chosen = "desert";
        op.AllowSceneActivation = true;
        host.Frames(30);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        // A root named "snow" also shows that the builder returned by WhenAsked was used in place
        // of the one given to the constructor, which would have made "not asked".
        Assert.Equal(["snow"], SceneManager.ActiveScene.Roots.Select(r => r.Name));
        engine.Shutdown();
    }

    [Fact]
    public void An_ask_that_fails_is_logged_as_a_failed_load_and_the_game_stays_where_it_was()
    {
        using var game = new TestGame(new GameDefinition
        {
            BuildList =
            [
                new SceneDefinition("First", s => s.Create("A")),
                new SceneDefinition("Second", s => s.Create("B")) { WhenAsked = () => throw new InvalidOperationException("no level") },
            ],
        }).StartIn(0);
        // WhenAsked throws during this request, but the exception does not reach the caller: it
        // ends up in the log in the same form as a failing builder's.
        SceneManager.LoadScene(1);
        game.Frames(2);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Contains("Exception in loading scene Second: InvalidOperationException: no level", game.Log);
        Assert.False(game.Engine.Scenes.IsLoading);
    }

    [Fact]
    public void A_script_that_moves_objects_while_its_scene_is_torn_down_does_not_stop_the_load()
    {
        Probe? child = null;
        using var game = TwoScenes(s =>
        {
            child = new GameObject("Child", s.Create("Parent")).AddComponent<Probe>();
            child.ActIn = "OnDisable";
            // Runs while the first scene is being torn down and takes the child off its parent, so
            // the hierarchy changes in the middle of the teardown. The child must still be
            // destroyed with its old scene.
            child.Act = p => p.Transform.SetParent(null);
        });
        game.Frames(1);
        SceneManager.LoadScene(1);
        game.Frames(1);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.True(child!.Destroyed);
    }
}
