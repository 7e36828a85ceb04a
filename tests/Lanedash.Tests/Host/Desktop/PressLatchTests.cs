using Lanedash.Desktop;

namespace Lanedash.Tests.Host.Desktop;

public class PressLatchTests
{
    /// <summary>
    /// Polls between frames, written frame by frame ("|" ends a frame): d the switch reads down
    /// at a poll, u up, q the window's queue reports a press. Each frame sees what it reads at
    /// its last poll; the reports are what the game sees, frame by frame (1 down, 0 up).
    /// </summary>
    [Theory]
    [InlineData("du|", "10")]
    [InlineData("q|", "10")]
    [InlineData("d|d|u|", "1100")]
    [InlineData("d|||", "1111")]
    [InlineData("u|u|", "000")]
    [InlineData("ddduuu|", "10")]
    [InlineData("d|ud|", "101")]
    [InlineData("d|udu||", "1010")]
    [InlineData("d|q|", "101")]
    [InlineData("du|du||", "1010")]
    [InlineData("du|d|", "101")]
    public void Every_press_between_frames_reaches_the_game_as_a_press_then_a_release(string polls, string seen)
    {
        var latch = new PressLatch(1);
        bool now = false;
        var reports = new System.Text.StringBuilder();
        foreach (var frame in polls.Split('|'))
        {
            foreach (char poll in frame)
            {
                if (poll == 'q') latch.Pressed(0);
                else latch.Sample(0, now = poll == 'd');
            }
            reports.Append(latch.Frame(0, now) ? '1' : '0');
        }
        Assert.Equal(seen, reports.ToString());
    }
}
