namespace Lanedash.Desktop;

/// <summary>
/// What each of a set of switches (keys, mouse buttons, gamepad buttons) did between two
/// frames, from samples taken each time the window's events are polled, several times a frame.
/// A press and release that both fall between two frames still reach the game: as a press in
/// one frame and a release in the next. A release and a new press between two frames of a
/// held switch read as a release, then a press.
/// </summary>
public sealed class PressLatch(int count)
{
    private readonly bool[] _reported = new bool[count];
    private readonly bool[] _sawDown = new bool[count];
    private readonly bool[] _sawUp = new bool[count];
    private readonly bool[] _downAfterUp = new bool[count];
    private readonly bool[] _pending = new bool[count];

    /// <summary>The switch read <paramref name="down"/> at a poll.</summary>
    public void Sample(int index, bool down)
    {
        if (down)
        {
            _sawDown[index] = true;
            if (_sawUp[index]) _downAfterUp[index] = true;
        }
        else if (_reported[index] || _sawDown[index]) _sawUp[index] = true;
    }

    /// <summary>The switch went down since the last poll, whatever it reads now (a key of the window's press queue).</summary>
    public void Pressed(int index)
    {
        // A press of a switch held last frame means it went up and down again in between.
        if (_reported[index]) _sawUp[index] = true;
        if (_sawUp[index]) _downAfterUp[index] = true;
        _sawDown[index] = true;
    }

    /// <summary>What the frame about to run sees for the switch, given what it reads now; starts the next interval.</summary>
    public bool Frame(int index, bool now)
    {
        bool down;
        if (_reported[index])
        {
            // Held last frame: a release in between shows now, and a press after it next frame.
            down = now && !_sawUp[index];
            _pending[index] = _sawUp[index] && (now || _downAfterUp[index]);
        }
        else
        {
            down = now || _sawDown[index] || _pending[index];
            _pending[index] = false;
        }
        _reported[index] = down;
        _sawDown[index] = _downAfterUp[index] = false;
        // A press shown for a switch already up again: its release is seen, so the next down is a new press.
        _sawUp[index] = down && !now;
        return down;
    }
}
