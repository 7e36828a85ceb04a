/*
 * Checks when the engine calls a behaviour's lifecycle methods as objects are created, activated,
 * disabled, moved and unloaded. Recorder notes the first pass through the callbacks, while the
 * shared Probe tags each note with its object and frame and can run an action inside a chosen
 * callback. The tests start a small scene, change something between or during frames, and compare
 * the notes in order. Starting a scene already runs Awake and OnEnable, at frame 0; Start waits
 * for the first frame.
 */
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Kept per engine, so each test's new game begins with an empty list.
        /// </summary>
        public static List<string> Calls => Record.Value;
        private static readonly EngineLocal<List<string>> Record = new(static _ => []);
        public int Updates;

        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() { if (Updates++ == 0) Calls.Add("Update"); }
        /// <summary>
        /// Updates equals 1 only between the first and second Update, so this too is noted in the
        /// first frame alone.
        /// </summary>
        protected override void LateUpdate() { if (Updates == 1) Calls.Add("LateUpdate"); }
        protected override void OnDisable() => Calls.Add("OnDisable");

        public void Ping() => Calls.Add("Ping@" + Time.TimeSinceLevelLoad.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static GameDefinition OneScene(Action<Scene> build) => new()
    {
        BuildList = [new SceneDefinition("Only", build)],
        ScriptAssemblies = [typeof(LifecycleTests).Assembly],
    };

    [Fact]
    public void A_behaviour_is_created_enabled_started_and_updated_in_order()
    {
        using var game = new TestGame(OneScene(s => s.Create("R").AddComponent<Recorder>()));
        game.StartIn(0);
        game.Frames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void Delayed_calls_follow_scaled_time_and_stop_when_their_object_is_unloaded()
    {
        Recorder? r = null;
        using var game = new TestGame(OneScene(s => r = s.Create("R").AddComponent<Recorder>()));
        game.StartIn(0);
        r!.Invoke(nameof(Recorder.Ping), 1f);
        Time.TimeScale = 0.5f;
        // At half speed 1.5 seconds count as 0.75, short of the delay of 1; the further 0.6 brings
        // the total to 1.05 and the call runs.
        game.Seconds(1.5);
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("Ping", StringComparison.Ordinal));
        game.Seconds(0.6);
        Assert.Contains(Recorder.Calls, c => c.StartsWith("Ping", StringComparison.Ordinal));

        Recorder.Calls.Clear();
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        // Like a player's scene switch: the object goes with its scene, and so does its call.
        SceneManager.LoadScene(0);
        // Even at half speed this is well past the 0.1 delay, so a call that had outlived its
        // object would show. The reload builds a new Recorder, which has nothing scheduled.
        game.Seconds(1);
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("Ping", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_delayed_call_name_is_one_clear_log_line()
    {
        Recorder? r = null;
        using var game = new TestGame(OneScene(s => r = s.Create("R").AddComponent<Recorder>()));
        game.StartIn(0);
        r!.Invoke("NoSuchMethod", 0f);
        game.Frames(2);
        Assert.Contains("Delayed call 'NoSuchMethod' not found on Recorder", game.Log);
    }

    /// <summary>
    /// Sets the active state while the scene is still being built, so an inactive probe gets no
    /// Awake when the scene starts.
    /// </summary>
    private static Probe AddProbe(Scene s, string name, bool active = true)
    {
        var o = s.Create(name);
        var p = o.AddComponent<Probe>();
        o.SetActive(active);
        return p;
    }

    [Theory]
    // Activated by a script's Start, or by a delayed call: it starts and updates in that same frame.
    [InlineData("Start", "B.Awake@1", "B.Start@1", "B.Update@1")]
    [InlineData("Delayed", "B.Awake@1", "B.Start@1", "B.Update@1")]
    // Activated in Update or LateUpdate: it is created at once and joins the next frame.
    [InlineData("Update", "B.Awake@1", "B.Start@2", "B.Update@2")]
    [InlineData("LateUpdate", "B.Awake@1", "B.Start@2", "B.Update@2")]
    public void An_object_activated_mid_frame_joins_at_a_fixed_point(string actIn, string awake, string start, string update)
    {
        Probe? b = null;
        using var game = TestScenes.Start(s =>
        {
            var a = AddProbe(s, "A");
            b = AddProbe(s, "B", active: false);
            a.ActIn = actIn;
            a.Act = _ => b.GameObject.SetActive(true);
        });
        // The engine does not call Delayed by itself, so it is scheduled on A, the first root
        // because it was created first.
        if (actIn == "Delayed") b!.GameObject.Scene!.Roots[0].GetComponent<Probe>()!.Invoke(nameof(Probe.Delayed), 0f);
        game.Frames(3);

        // The last character of each expected note is its frame number, which works only for
        // single digits. OnEnable shares Awake's frame and LateUpdate shares Update's.
        Assert.Equal([awake, "B.OnEnable@" + awake[^1], start, update, "B.LateUpdate@" + update[^1]], b!.Of("B"));
    }

    [Fact]
    public void An_object_that_deactivates_itself_in_Awake_is_not_enabled_until_activated_again()
    {
        Probe? a = null;
        using var game = TestScenes.Start(s =>
        {
            a = AddProbe(s, "A");
            a.ActIn = "Awake";
            a.Act = p => p.GameObject.SetActive(false);
        });
        game.Frames(2);
        // Since OnEnable was never reached, no OnDisable is noted either.
        Assert.Equal(["A.Awake@0"], a!.Of("A"));

        a.GameObject.SetActive(true);
        game.Frames(1);
        // Reactivation after frame 2 enables the behaviour at once, without a second Awake, and
        // its first Start comes in frame 3.
        Assert.Equal(["A.Awake@0", "A.OnEnable@2", "A.Start@3", "A.Update@3", "A.LateUpdate@3"], a.Of("A"));
    }

    [Fact]
    public void Disabling_stops_the_frame_calls_and_Awake_and_Start_never_repeat()
    {
        Probe? a = null;
        using var game = TestScenes.Start(s => { a = AddProbe(s, "A"); a.EveryFrame = true; });
        game.Frames(1);
        a!.Enabled = false;
        game.Frames(2);
        a.Enabled = true;
        game.Frames(1);
        // Off and on again between two frames is not merged: both OnDisable and OnEnable are noted
        // at frame 4.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        game.Frames(1);

        Assert.Equal(
        [
            "A.Awake@0", "A.OnEnable@0", "A.Start@1", "A.Update@1", "A.LateUpdate@1",
            "A.OnDisable@1", "A.OnEnable@3", "A.Update@4", "A.LateUpdate@4",
            "A.OnDisable@4", "A.OnEnable@4", "A.Update@5", "A.LateUpdate@5",
        ], a.Of("A"));
    }

    [Fact]
    public void An_object_inactive_in_its_scene_is_created_only_when_first_activated()
    {
        Probe? child = null;
        using var game = TestScenes.Start(s =>
        {
            var parent = s.Create("Parent");
            parent.SetActive(false);
            child = new GameObject("C", parent).AddComponent<Probe>();
        });
        game.Frames(2);
        Assert.Empty(child!.Of("C"));

        child.GameObject.Parent!.SetActive(true);
        // Awake and OnEnable run inside the SetActive call on the parent, before another frame is
        // stepped; Start is still to come.
        Assert.Equal(["C.Awake@2", "C.OnEnable@2"], child.Of("C"));
    }

    [Fact]
    public void A_failing_script_call_is_logged_and_the_frame_goes_on()
    {
        Probe? a = null, b = null;
        using var game = TestScenes.Start(s =>
        {
            a = AddProbe(s, "A");
            a.ActIn = "Start";
            a.Act = p => p.Fail();
            b = AddProbe(s, "B");
        });
        game.Frames(2);

        Assert.Contains("Exception in Probe.Start: InvalidOperationException: probe failed", game.Log);
        // The exception costs A only the rest of its Start: its Update still runs in that frame,
        // and so does B's.
        Assert.Contains("A.Update@1", a!.Of("A"));
        Assert.Contains("B.Update@1", b!.Of("B"));
    }

    [Fact]
    public void Unloading_a_scene_disables_then_destroys_its_behaviours()
    {
        Probe? a = null;
        using var game = TestScenes.Start(s => a = AddProbe(s, "A"), s => { });
        game.Frames(1);
        // Only requests the switch: the old scene's OnDisable and OnDestroy are noted in frame 2,
        // once stepping goes on.
        SceneManager.LoadScene(1);
        game.Frames(2);

        Assert.Equal(["A.Awake@0", "A.OnEnable@0", "A.Start@1", "A.Update@1", "A.LateUpdate@1", "A.OnDisable@2", "A.OnDestroy@2"], a!.Of("A"));
    }

    [Fact]
    public void An_object_made_outside_the_scene_comes_alive_when_put_under_a_live_object()
    {
        GameObject? anchor = null;
        using var game = TestScenes.Start(s => anchor = s.Create("Anchor"));
        game.Frames(1);
        var loose = new GameObject("L");
        var probe = loose.AddComponent<Probe>();
        Assert.Empty(probe.Of("L"));

        // Joining a live parent runs Awake and OnEnable at once, at frame 1; Start and the frame
        // calls follow in frame 2.
        loose.Transform.SetParent(anchor!.Transform);
        game.Frames(1);
        Assert.Equal(["L.Awake@1", "L.OnEnable@1", "L.Start@2", "L.Update@2", "L.LateUpdate@2"], probe.Of("L"));
    }
}
