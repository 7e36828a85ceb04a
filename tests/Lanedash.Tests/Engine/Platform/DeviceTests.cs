/*
 * Checks how input, focus, logging and system facts reach game code. The game tests set state on
 * the test host, the engine or the options, then read it back through static classes such as
 * Input, Application and SystemInfo. Where a change takes effect on a frame, the order matters:
 * change the state first, then step with Frames. The log and network tests run no game; they work
 * on temporary folders that they delete in a finally block.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class DeviceTests
{
    /// <summary>
    /// Records one entry per Update, so the list index is the frame and a frame without key
    /// activity leaves an empty string.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public readonly List<string> Seen = [];

        protected override void Update()
        {
            // Each word carries a trailing space so that several can join; Trim drops the last
            // one, giving "down held" for the first pressed frame.
            string s = (Input.GetKeyDown(Key.Up) ? "down " : "") + (Input.GetKey(Key.Up) ? "held " : "") + (Input.GetKeyUp(Key.Up) ? "up " : "");
            Seen.Add(s.Trim());
        }
    }

    /// <summary>
    /// Six frames give six entries: one idle, three with the key down, two after release. The first
    /// pressed frame reports both down and held, while the release frame reports up without held.
    /// </summary>
    [Fact]
    public void A_key_is_pressed_for_one_frame_held_while_down_and_released_for_one_frame()
    {
        KeyWatcher? w = null;
        using var game = TestScenes.Start(s => w = s.Create("W").AddComponent<KeyWatcher>());
        game.Frames(1);
        game.Host.Input.Keys[(int)Key.Up] = true;
        game.Frames(3);
        game.Host.Input.Keys[(int)Key.Up] = false;
        game.Frames(2);
        Assert.Equal(["", "down held", "held", "held", "up", ""], w!.Seen);
    }

    /// <summary>
    /// The delta (20, -10) reads as (2, 1): a tenth of the movement, with Y turned over. The test
    /// does not clear the delta itself, so the zero after the second frame shows that movement is
    /// not carried over. A name that is no axis throws instead of reading as zero.
    /// </summary>
    [Fact]
    public void Pointer_movement_reads_as_mouse_axes_for_the_frame_it_happened()
    {
        using var game = TestScenes.Start(s => { });
        game.Host.Input.PointerDelta = new Vector2(20, -10);
        game.Frames(1);
        Assert.Equal(2f, Input.GetAxis("Mouse X"));
        Assert.Equal(1f, Input.GetAxis("Mouse Y"));
        game.Frames(1);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Jump"));
    }

    [Fact]
    public void Focus_changes_reach_scripts_in_the_next_frame_once_each()
    {
        Probe? p = null;
        using var game = TestScenes.Start(s => p = s.Create("A").AddComponent<Probe>());
        game.Frames(1);
        // The repeated call must not add a second Blur. SetFocus itself calls no script; the
        // message arrives during the following frame, hence the frame numbers 2 and 3 after the @.
        game.Engine.SetFocus(false);
        game.Engine.SetFocus(false);
        Assert.DoesNotContain(Probe.Calls, c => c.Contains("Blur"));
        game.Frames(1);
        game.Engine.SetFocus(true);
        game.Frames(1);
        Assert.Equal(["A.Blur@2", "A.Focus@3"], p!.Of("A").Where(c => c.Contains("Blur") || c.Contains("Focus")));
        Assert.True(Application.IsFocused);
    }

    [Fact]
    public void The_log_file_keeps_the_previous_run_beside_it()
    {
        var dir = Directory.CreateTempSubdirectory("lanedash-log-").FullName;
        try
        {
            EngineLog.ToConsole = false;
            EngineLog.OpenFile(dir);
            EngineLog.Write("first run");
            // Opening the same folder again is what moves the first run's lines to Player-prev.log
            // and starts Player.log afresh.
            EngineLog.OpenFile(dir);
            EngineLog.Write("second run");
            EngineLog.CloseFile();
            // The file is the process's: lines of engines running beside this test may be in it too.
            var previous = File.ReadAllLines(Path.Combine(dir, "Player-prev.log"));
            var current = File.ReadAllLines(Path.Combine(dir, "Player.log"));
            // Contains compares whole lines here, so the log must write the text with nothing
            // before or after it.
            Assert.Contains("first run", previous);
            Assert.DoesNotContain("second run", previous);
            Assert.Contains("second run", current);
            Assert.DoesNotContain("first run", current);
        }
        finally
        {
            // Runs again after a passing test, so closing twice must be harmless; after a failure
            // it releases the file before its folder is deleted.
            EngineLog.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Memory_and_network_come_from_the_options_when_given()
    {
        using var game = new TestGame(TestScenes.Game(s => { }), memoryMb: 900, offline: true);
        Assert.Equal(900, SystemInfo.SystemMemorySize);
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        // This reads the machine rather than the option, so only a positive size can be expected.
        Assert.True(SystemInfo.ReadSystemMemoryMb() > 0);
    }

    /// <summary>
    /// Each row lists interfaces as name, state and type. The reachable rows have an interface of
    /// type 1 that is up; "lo up 772" shows that being up is not enough, and wireless counts as
    /// local network too. The empty row makes an empty folder, which is NotReachable rather than
    /// null.
    /// </summary>
    [Theory]
    [InlineData("lo unknown 772, eth0 up 1", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("lo unknown 772, wlan0 dormant 1, eth0 down 1", NetworkReachability.NotReachable)]
    [InlineData("lo up 772", NetworkReachability.NotReachable)]
    [InlineData("lo unknown 772, wlan0 up 1", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("", NetworkReachability.NotReachable)]
    public void Linux_interfaces_are_read_from_their_folders(string interfaces, NetworkReachability expected)
    {
        string dir = Directory.CreateTempSubdirectory("lanedash-net-").FullName;
        try
        {
            foreach (var nic in interfaces.Split(", ", StringSplitOptions.RemoveEmptyEntries))
            {
                // The pattern takes exactly three fields, so a mistyped row throws instead of
                // testing something else.
                var (name, state, type) = nic.Split(' ') is [var n, var st, var t] ? (n, st, t) : throw new ArgumentException(nic);
                string folder = Directory.CreateDirectory(Path.Combine(dir, name)).FullName;
                File.WriteAllText(Path.Combine(folder, "operstate"), state + "\n");
                File.WriteAllText(Path.Combine(folder, "type"), type + "\n");
            }
            Assert.Equal(expected, SystemInfo.ReadNetwork(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Linux_interfaces_read_from_their_folders_say_what_the_runtime_says()
    {
        // A missing folder gives null, which keeps "cannot tell" apart from "not reachable". The
        // comparison below needs the real Linux folder, so other systems stop after this check.
        Assert.Null(SystemInfo.ReadNetwork(Path.Combine(Path.GetTempPath(), "lanedash-no-such-folder")));
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(SystemInfo.ReadNetworkInterfaces(), SystemInfo.ReadNetwork("/sys/class/net"));
    }
}
