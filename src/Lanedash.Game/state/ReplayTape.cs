using System.Buffers.Binary;
using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// The frames of a replay, packed: each frame writes only what changed since the frame before
/// it (a mask, then the changed keys, pointer, buttons, touches, gamepad, focus and frame
/// length, and whether the autopilot drives), so a frame where the player holds what they held
/// costs two bytes. Written while the run is driven, into a buffer made large at the start so the
/// frames allocate nothing.
/// </summary>
public sealed class ReplayTape
{
    private const int KeysBit = 1, PointerBit = 2, ButtonsBit = 4, DeltaBit = 8, WheelBit = 16, TouchesBit = 32,
        PadBit = 64, SticksBit = 128, FocusBit = 256, LengthBit = 512, AutopilotBit = 1024, KnownBits = 2047;

    private byte[] _bytes;
    private int _length;
    // Where the tape starts, and the last frame added (what the next one is written against).
    private readonly InputState _start = new(), _last = new();
    private readonly bool _startFocus, _startAutopilot;
    private bool _lastFocus, _lastAutopilot;
    private float _lastSeconds;

    /// <summary>
    /// A tape to write, starting from <paramref name="before"/> (the input of the frame before
    /// the first), <paramref name="focus"/> and whether the autopilot drives then.
    /// </summary>
    public ReplayTape(InputState before, bool focus, int capacity = 64 * 1024, bool autopilot = false)
    {
        _bytes = new byte[Math.Max(16, capacity)];
        before.CopyTo(_start);
        before.CopyTo(_last);
        _startFocus = _lastFocus = focus;
        _startAutopilot = _lastAutopilot = autopilot;
    }

    private ReplayTape(byte[] bytes, int frames, InputState before, bool focus, bool autopilot)
    {
        _bytes = bytes;
        _length = bytes.Length;
        Frames = frames;
        before.CopyTo(_start);
        before.CopyTo(_last);
        _startFocus = _lastFocus = focus;
        _startAutopilot = _lastAutopilot = autopilot;
    }

    /// <summary>A tape read from a file: its bytes, its frame count, and where it starts.</summary>
    public static ReplayTape Of(byte[] bytes, int frames, InputState before, bool focus, bool autopilot = false) => new(bytes, frames, before, focus, autopilot);

    public int Frames { get; private set; }

    /// <summary>
    /// A view of the current buffer: a later Add may move the tape to a larger array, which this
    /// span would not follow.
    /// </summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    /// <summary>Adds a frame: what the game saw, the frame's real length, the focus and whether the autopilot drives.</summary>
    public void Add(InputState input, float seconds, bool focus, bool autopilot = false)
    {
        Reserve(64);
        int maskAt = _length;
        _length += 2;
        int mask = 0;
        var last = _last;
        int changed = 0;
        for (int k = 0; k < InputState.KeyCount; k++)
            if (input.Keys[k] != last.Keys[k]) changed++;
        if (changed > 0)
        {
            mask |= KeysBit;
            Reserve(3 + changed * 2);
            WriteVar(changed);
            for (int k = 0; k < InputState.KeyCount; k++)
                if (input.Keys[k] != last.Keys[k]) WriteVar(k);
        }
        if (input.PointerPosition != last.PointerPosition) { mask |= PointerBit; Write(input.PointerPosition); }
        if (input.PrimaryButton != last.PrimaryButton || input.SecondaryButton != last.SecondaryButton)
        {
            mask |= ButtonsBit;
            _bytes[_length++] = (byte)((input.PrimaryButton ? 1 : 0) | (input.SecondaryButton ? 2 : 0));
        }
        if (input.PointerDelta != last.PointerDelta) { mask |= DeltaBit; Write(input.PointerDelta); }
        if (input.Wheel != last.Wheel) { mask |= WheelBit; Write(input.Wheel); }
        if (!SameTouches(input, last))
        {
            mask |= TouchesBit;
            Reserve(3 + input.Touches.Count * 22);
            WriteVar(input.Touches.Count);
            foreach (var t in input.Touches)
            {
                WriteVar(t.Id & 0xFFFF);
                Write(t.Position);
                Write(t.DeltaPosition);
            }
        }
        int pad = PadBits(input);
        if (pad != PadBits(last)) { mask |= PadBit; WriteVar(pad); }
        if (input.LeftStick != last.LeftStick || input.LeftTrigger != last.LeftTrigger || input.RightTrigger != last.RightTrigger)
        {
            mask |= SticksBit;
            Write(input.LeftStick);
            Write(input.LeftTrigger);
            Write(input.RightTrigger);
        }
        if (focus != _lastFocus) { mask |= FocusBit; _bytes[_length++] = (byte)(focus ? 1 : 0); }
        if (BitConverter.SingleToInt32Bits(seconds) != BitConverter.SingleToInt32Bits(_lastSeconds)) { mask |= LengthBit; Write(seconds); }
        if (autopilot != _lastAutopilot) { mask |= AutopilotBit; _bytes[_length++] = (byte)(autopilot ? 1 : 0); }
        BinaryPrimitives.WriteUInt16LittleEndian(_bytes.AsSpan(maskAt), (ushort)mask);
        input.CopyTo(_last);
        _lastFocus = focus;
        _lastAutopilot = autopilot;
        _lastSeconds = seconds;
        Frames++;
    }

    /// <summary>Reads the tape from its start, frame by frame.</summary>
    public Reader Read() => new(this);

    /// <summary>Plays a tape back: each frame's input, length and focus, as they were added.</summary>
    public sealed class Reader
    {
        private readonly ReplayTape _tape;
        private readonly InputState _state = new();
        private bool _focus;
        private float _seconds;
        private int _at;

        internal Reader(ReplayTape tape)
        {
            _tape = tape;
            tape._start.CopyTo(_state);
            _focus = tape._startFocus;
            Autopilot = tape._startAutopilot;
        }

        /// <summary>Frames read so far.</summary>
        public int Position { get; private set; }

        /// <summary>Whether the autopilot drove in the frame read last (before the first: as the run began).</summary>
        public bool Autopilot { get; private set; }

        /// <summary>The next frame into <paramref name="input"/>; false at the end. A tape cut short throws <see cref="FormatException"/>.</summary>
        public bool Next(InputState input, out float seconds, out bool focus)
        {
            seconds = 0f;
            focus = _focus;
            if (Position >= _tape.Frames) return false;
            var b = _tape._bytes.AsSpan(0, _tape._length);
            int mask = BinaryPrimitives.ReadUInt16LittleEndian(Take(b, 2));
            if ((mask & ~KnownBits) != 0) throw new FormatException("a frame of an unknown kind");
            if ((mask & KeysBit) != 0)
            {
                int n = ReadVar(b);
                for (int i = 0; i < n; i++)
                {
                    int k = ReadVar(b);
                    if ((uint)k >= InputState.KeyCount) throw new FormatException("a key out of range");
                    _state.Keys[k] = !_state.Keys[k];
                }
            }
            if ((mask & PointerBit) != 0) _state.PointerPosition = ReadVector(b);
            if ((mask & ButtonsBit) != 0)
            {
                byte buttons = Take(b, 1)[0];
                _state.PrimaryButton = (buttons & 1) != 0;
                _state.SecondaryButton = (buttons & 2) != 0;
            }
            if ((mask & DeltaBit) != 0) _state.PointerDelta = ReadVector(b);
            if ((mask & WheelBit) != 0) _state.Wheel = ReadFloat(b);
            if ((mask & TouchesBit) != 0)
            {
                int n = ReadVar(b);
                if (n > 64) throw new FormatException("too many touches");
                _state.Touches.Clear();
                for (int i = 0; i < n; i++)
                {
                    int id = ReadVar(b);
                    var position = ReadVector(b);
                    _state.Touches.Add(new Touch(id, position, ReadVector(b)));
                }
            }
            if ((mask & PadBit) != 0) SetPad(_state, ReadVar(b));
            if ((mask & SticksBit) != 0)
            {
                _state.LeftStick = ReadVector(b);
                _state.LeftTrigger = ReadFloat(b);
                _state.RightTrigger = ReadFloat(b);
            }
            if ((mask & FocusBit) != 0) _focus = Take(b, 1)[0] != 0;
            if ((mask & LengthBit) != 0) _seconds = ReadFloat(b);
            if ((mask & AutopilotBit) != 0) Autopilot = Take(b, 1)[0] != 0;
            _state.CopyTo(input);
            seconds = _seconds;
            focus = _focus;
            Position++;
            return true;
        }

        private ReadOnlySpan<byte> Take(ReadOnlySpan<byte> b, int n)
        {
            if (_at + n > b.Length) throw new FormatException("the frames end early");
            var s = b.Slice(_at, n);
            _at += n;
            return s;
        }

        /// <summary>
        /// Undoes WriteVar: seven bits a byte, lowest first, with the high bit set while more
        /// follow. AC 02 gives 44 + (2 &lt;&lt; 7) = 300. Four bytes, or 28 bits, are the limit.
        /// </summary>
        private int ReadVar(ReadOnlySpan<byte> b)
        {
            int value = 0;
            for (int shift = 0; shift < 28; shift += 7)
            {
                byte x = Take(b, 1)[0];
                value |= (x & 0x7F) << shift;
                if ((x & 0x80) == 0) return value;
            }
            throw new FormatException("a number too long");
        }

        private float ReadFloat(ReadOnlySpan<byte> b) => BinaryPrimitives.ReadSingleLittleEndian(Take(b, 4));

        private Vector2 ReadVector(ReadOnlySpan<byte> b)
        {
            float x = ReadFloat(b);
            return new Vector2(x, ReadFloat(b));
        }
    }

    private static bool SameTouches(InputState a, InputState b)
    {
        if (a.Touches.Count != b.Touches.Count) return false;
        for (int i = 0; i < a.Touches.Count; i++)
            if (a.Touches[i] != b.Touches[i]) return false;
        return true;
    }

    /// <summary>
    /// Packs eight flags into one number so they are compared and written together: connected, A
    /// and left give 1 + 2 + 16 = 19. SetPad must use the same bits.
    /// </summary>
    private static int PadBits(InputState s) =>
        (s.GamepadConnected ? 1 : 0) | (s.GamepadA ? 2 : 0) | (s.GamepadB ? 4 : 0) | (s.GamepadStart ? 8 : 0)
        | (s.GamepadDpadLeft ? 16 : 0) | (s.GamepadDpadRight ? 32 : 0) | (s.GamepadDpadUp ? 64 : 0) | (s.GamepadDpadDown ? 128 : 0);

    private static void SetPad(InputState s, int bits)
    {
        s.GamepadConnected = (bits & 1) != 0;
        s.GamepadA = (bits & 2) != 0;
        s.GamepadB = (bits & 4) != 0;
        s.GamepadStart = (bits & 8) != 0;
        s.GamepadDpadLeft = (bits & 16) != 0;
        s.GamepadDpadRight = (bits & 32) != 0;
        s.GamepadDpadUp = (bits & 64) != 0;
        s.GamepadDpadDown = (bits & 128) != 0;
    }

    /// <summary>
    /// Doubles the buffer, or grows it further when that is still too small: with 65,500 of 65,536
    /// bytes used, asking for 64 makes it 131,072.
    /// </summary>
    private void Reserve(int more)
    {
        if (_length + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + more));
    }

    /// <summary>
    /// Writes without reserving, so the caller must have made room. Values below 128 take one byte.
    /// </summary>
    private void WriteVar(int value)
    {
        uint v = (uint)value;
        while (v >= 0x80)
        {
            _bytes[_length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _bytes[_length++] = (byte)v;
    }

    private void Write(float value)
    {
        Reserve(4);
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(_length), value);
        _length += 4;
    }

    private void Write(Vector2 v)
    {
        Write(v.X);
        Write(v.Y);
    }
}
