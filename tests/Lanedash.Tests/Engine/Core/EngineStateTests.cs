/*
 * Checks that the static-looking state of the engine and the game's scripts belongs to one engine.
 * The first two tests run one game after another on the same thread and look for values left over
 * from the earlier one. The last steps two games at once on two threads, gives them different
 * settings, and compares what each saw after both have finished.
 */
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

/// <summary>What each engine keeps for itself: a new one starts clean, and engines on different threads share nothing.</summary>
public class EngineStateTests
{
    [Theory]
    [InlineData("GuiManager.Mode", "4", "0")]
    [InlineData("GameManager.SkipAd", "true", "false")]
    [InlineData("GameManager.DoubleAd", "true", "false")]
    [InlineData("GameManager.Star", "3", "0")]
    [InlineData("GameManager.Coin", "9", "0")]
    [InlineData("GameManager.comp", "true", "false")]
    [InlineData("Autopilot.Engaged", "true", "false")]
    [InlineData("Autopilot.MovesOn", "true", "false")]
    [InlineData("LevelManager.StartControlls", "true", "false")]
    [InlineData("OponentCollision.Failed", "true", "false")]
    [InlineData("AudioListener.Volume", "0.25", "1")]
    [InlineData("AudioListener.Pause", "true", "false")]
    public void A_static_a_script_sets_in_one_engine_is_back_at_its_first_value_in_the_next(string target, string set, string first)
    {
        using (var earlier = new TestGame())
        {
            // Reading the value back after a frame proves that the script really changed it;
            // without that, the check on the next engine could pass for nothing.
            var written = earlier.RunScript($"set {target} {set}\nframes 1\nexpect value {target} {set}\n");
            Assert.True(written.Succeeded, written.ToString());
        }
        using var next = new TestGame();
        var result = next.RunScript($"frames 1\nexpect value {target} {first}\n");
        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void The_last_controllers_of_an_engine_are_not_the_next_engine_s()
    {
        // The earlier game is disposed at the end of this block, before the next one is created on
        // the same thread.
        using (var earlier = new TestGame())
        {
            Assert.True(earlier.RunScript("set GuiManager.Mode 1\nload GamePlay\nframes 2\nexpect scene GamePlay\n").Succeeded);
            Assert.NotNull(GameManager.instance);
        }
        using var next = new TestGame();
        next.StartIn("Menu");
        next.Frames(1);
        // The Menu scene sets up a GuiManager but no GameManager, so a non-null instance here
        // could only be left over from the earlier engine's GamePlay scene.
        Assert.Null(GameManager.instance);
        Assert.NotNull(GuiManager.instance);
    }

    /// <summary>Counts its frames and logs a line now and then, from the engine it runs in.</summary>
    private sealed class Stepper : Behaviour
    {
        public int Updates;

        protected override void Update()
        {
            Updates++;
            if (Updates % 50 == 0) Debug.Log($"{Name} {Updates} at scale {Time.TimeScale}");
        }
    }

    [Fact]
    public void Engines_stepping_side_by_side_on_their_own_threads_keep_their_own_time_input_log_and_statics()
    {
        const int Frames = 400;
        // Holds each thread until both games are set up, so that their frames overlap instead of
        // running one after the other.
        using var start = new Barrier(2);
        // Each thread writes only its own slot, and the slots are read after both threads have
        // been joined.
        var outcomes = new (float Scaled, int Frame, int Updates, bool Held, int Mode, string[] Log)[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            Stepper? stepper = null;
            // The game is created on the thread that steps it, because the static calls below
            // reach the engine of the current thread.
            using var game = new TestGame(TestScenes.Game(s => stepper = s.Create("Stepper" + i).AddComponent<Stepper>()));
            game.StartIn(0);
            Time.TimeScale = i == 0 ? 1f : 0.5f;
            GuiManager.Mode = i + 1;
            game.Host.Input.Keys[(int)(i == 0 ? Key.Left : Key.Right)] = true;
            start.SignalAndWait();
            for (int f = 0; f < Frames; f++) game.Frames(1);
            // Each engine holds down one arrow key and asks here about the key held in the other,
            // so the answer must be false.
            outcomes[i] = (Time.TimeSinceStart, Time.FrameCount, stepper!.Updates, Input.GetKey(i == 0 ? Key.Right : Key.Left),
                GuiManager.Mode, game.Log.ToArray());
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (int i = 0; i < 2; i++)
        {
            var o = outcomes[i];
            Assert.Equal(Frames, o.Frame);
            Assert.Equal(Frames, o.Updates);
            // 400 frames are 6.667 seconds at full speed and 3.333 at half speed.
            Assert.Equal(Frames / 60f * (i == 0 ? 1f : 0.5f), o.Scaled, 3);
            Assert.False(o.Held);
            Assert.Equal(i + 1, o.Mode);
            // One line for every 50 updates gives 8, and each must carry the name of this engine's
            // own stepper.
            Assert.Equal(Frames / 50, o.Log.Length);
            Assert.All(o.Log, line => Assert.StartsWith("Stepper" + i + " ", line));
        }
    }
}
