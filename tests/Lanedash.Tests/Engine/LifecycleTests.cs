/*
 * Checks the order of a behaviour's callbacks and the delayed calls made by name through Invoke.
 * Each test builds a game with one scene holding a Recorder, starts it and runs time by hand.
 * Recorder.Calls is static and outlives a game, so the tests that read it clear it first.
 */
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = [];
        public int Updates;

        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        /// <summary>
        /// Only the first update is recorded, and LateUpdate only while the count is still 1, so
        /// running two frames adds one entry of each.
        /// </summary>
        protected override void Update() { if (Updates++ == 0) Calls.Add("Update"); }
        protected override void LateUpdate() { if (Updates == 1) Calls.Add("LateUpdate"); }
        protected override void OnDisable() => Calls.Add("OnDisable");

        /// <summary>
        /// Found by its name through Invoke. The invariant culture keeps the decimal point the same
        /// on every machine.
        /// </summary>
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
        Recorder.Calls.Clear();
        using var game = new TestGame(OneScene(s => s.Create("R").AddComponent<Recorder>()));
        game.StartIn(0);
        game.Frames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void Delayed_calls_follow_scaled_time_and_stop_when_their_object_is_unloaded()
    {
        Recorder.Calls.Clear();
        Recorder? r = null;
        using var game = new TestGame(OneScene(s => r = s.Create("R").AddComponent<Recorder>()));
        game.StartIn(0);
        r!.Invoke(nameof(Recorder.Ping), 1f);
        Time.TimeScale = 0.5f;
        // At half speed 1.5 s is 0.75 s of game time, short of the 1 s delay; the 0.6 s that
        // follow bring it to 1.05 s.
        game.Seconds(1.5);
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("Ping"));
        game.Seconds(0.6);
        Assert.Contains(Recorder.Calls, c => c.StartsWith("Ping"));

        Recorder.Calls.Clear();
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        // Like a player's scene switch: the object goes with its scene, and so does its call.
        SceneManager.LoadScene(0);
        // Even at half speed this is 0.5 s of game time, well past the 0.1 s delay, so a missing
        // Ping means the call was dropped and is not merely late.
        game.Seconds(1);
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("Ping"));
    }

    [Fact]
    public void A_missing_delayed_call_name_is_one_clear_log_line()
    {
        Recorder? r = null;
        using var game = new TestGame(OneScene(s => r = s.Create("R").AddComponent<Recorder>()));
        game.StartIn(0);
        // An unknown name does not throw here; it is reported in the log, with the method and the
        // behaviour's type, once the frames have run.
        r!.Invoke("NoSuchMethod", 0f);
        game.Frames(2);
        Assert.Contains("Delayed call 'NoSuchMethod' not found on Recorder", game.Log);
    }
}
