using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>
/// Watches a replay: hands the recorded frames to the engine one per frame drawn (two at 2x,
/// none while paused) and reads the viewer's own keys from the devices, which the replayed run
/// never sees: Space pauses, 1 and 2 set the speed, C swaps the chase camera for a free one
/// (W A S D move it, Q and E lower and raise it, the arrows turn it), Left and Right (, and .
/// with the free camera, the d-pad too) seek 5 s back or on, X shares the run (O then opens the
/// folder it went to), R plays it again, I plays it with
/// its intro and Escape (B) leaves. It starts where the car was released: the frames before
/// run at once, undrawn, as a seek's do (back is played again from the start as fast as the
/// engine goes). A headless check plays every frame as it comes.
/// </summary>
public sealed class ReplayViewer : IFramePlayer
{
    private const float FreeSpeed = 24f, TurnSpeed = 1.6f;

    /// <summary>Seconds a seek goes back or on.</summary>
    public const double SeekSeconds = 5.0;

    private readonly ReplayRuntime _runtime;
    private readonly ReplayTape.Reader _reader;
    private readonly Transform _camera;
    private readonly ReplayOverlay _overlay;
    private readonly Func<bool> _released;
    private readonly InputState _hostBefore = new();
    private int _speed = 1, _speedBeforePause = 1;
    private Vector3 _freeAt;
    private float _yaw, _pitch = 0.25f;
    private bool _shownFree, _shownEnded;
    private int _shownSpeed = -1, _shownSecond = -1;
    private Vector2 _recordedPointer, _mappedPointer;
    private (bool, bool) _recordedButtons;
    private bool _pointerMapped;
    private double _played, _seekTo;
    private bool _toRelease;

    /// <summary>
    /// Plays <paramref name="replay"/>: from where <paramref name="released"/> first holds (the
    /// car let go), from <paramref name="seekTo"/> seconds in when that is 0 or more, or from the
    /// very start with <paramref name="playIntro"/>.
    /// </summary>
    public ReplayViewer(ReplayRuntime runtime, Replay replay, Transform camera, ReplayOverlay overlay,
        Func<bool>? released = null, double seekTo = -1, bool playIntro = false)
    {
        _runtime = runtime;
        Replay = replay;
        _reader = replay.Tape.Read();
        _camera = camera;
        _overlay = overlay;
        _released = released ?? (static () => true);
        _seekTo = seekTo;
        _toRelease = seekTo < 0 && !playIntro && released is not null;
        TotalSeconds = LengthOf(replay);
    }

    /// <summary>Recorded seconds of the whole replay, as far as it plays.</summary>
    public double TotalSeconds { get; }

    /// <summary>Recorded seconds played so far.</summary>
    public double PlayedSeconds => _played;

    /// <summary>Frames are being run undrawn to reach a point of the replay.</summary>
    public bool Seeking => _toRelease || _seekTo >= 0;

    private static double LengthOf(Replay replay)
    {
        var reader = replay.Tape.Read();
        var scratch = new InputState();
        double total = 0;
        long last = (long)replay.Outcome.Frame + Replay.FramesAfterOutcome;
        while (reader.Position < last && reader.Next(scratch, out float seconds, out _)) total += seconds;
        return total;
    }

    public Replay Replay { get; }

    /// <summary>Recorded frames per frame drawn: 0 paused, 1 or 2.</summary>
    public int Speed => _speed;

    public bool FreeCamera { get; private set; }

    /// <summary>Every recorded frame has been played.</summary>
    public bool Ended { get; private set; }

    public int FramesPlayed => _reader.Position;

    /// <summary>Where X last shared the run being watched (O opens its folder).</summary>
    public string? SharedFile { get; private set; }

    /// <summary>"Share this run" in the viewer: the replay copied where the player finds it, the notice saying where.</summary>
    private void ShareRun()
    {
        SharedFile = SharedRuns.Share(Replay, out string problem) ?? SharedFile;
        Notice.Show(SharedFile is { } path && problem.Length == 0 ? $"Run shared as {path} (O opens its folder)" : problem);
    }

    /// <summary>Whether the autopilot drove in the frame handed out last.</summary>
    public bool Autopilot => _reader.Autopilot;

    public int FramesFor(double realSeconds, InputState host)
    {
        if (_runtime.Headless) return Ended ? 0 : 1;
        bool Pressed(Key k) => host.Keys[(int)k] && !_hostBefore.Keys[(int)k];
        bool Held(Key k) => host.Keys[(int)k];
        int ask = _speed;
        if (Pressed(Key.Space)) ask = _speed == 0 ? _speedBeforePause : 0;
        if (Pressed(Key.One)) ask = 1;
        if (Pressed(Key.Two)) ask = 2;
        SetSpeed(ask);
        if (Pressed(Key.C)) SwapCamera();
        if (Pressed(Key.X)) ShareRun();
        if (Pressed(Key.O) && SharedFile is { } shared) Application.OpenFolder(Path.GetDirectoryName(shared)!);
        bool leave = Pressed(Key.Escape) || (host.GamepadB && !_hostBefore.GamepadB), again = Pressed(Key.R), intro = Pressed(Key.I);
        // The free camera turns with the arrows; the comma and the full stop seek with it as well.
        bool back = Pressed(Key.Comma) || (host.GamepadDpadLeft && !_hostBefore.GamepadDpadLeft) || (!FreeCamera && Pressed(Key.Left));
        bool on = Pressed(Key.Period) || (host.GamepadDpadRight && !_hostBefore.GamepadDpadRight) || (!FreeCamera && Pressed(Key.Right));
        if (FreeCamera) MoveFree((float)Math.Clamp(realSeconds, 0.0, 0.1), Held);
        host.CopyTo(_hostBefore);
        if (leave)
        {
            _runtime.Leave();
            return 0;
        }
        if (again || intro)
        {
            _runtime.Watch(Replay, playIntro: intro);
            return 0;
        }
        if (back)
        {
            // Back in time is the run played again from its start, as fast as it goes, to that point.
            _runtime.Watch(Replay, seekTo: Math.Max(0.0, _played - SeekSeconds));
            return 0;
        }
        if (on && !Ended) _seekTo = _played + SeekSeconds;
        if (Seeking) return int.MaxValue;
        return Ended ? 0 : _speed;
    }

    public bool NextFrame(InputState input, out float realSeconds, out bool focus)
    {
        // A seek stops once it is there: the frame is drawn, and playing goes on from it.
        if (Seeking && (_toRelease ? _released() : _played >= _seekTo - 1e-6))
        {
            (_seekTo, _toRelease) = (-1, false);
            (realSeconds, focus) = (0f, true);
            return false;
        }
        // Whatever a file holds after its outcome is not played for long.
        if (_reader.Position >= (long)Replay.Outcome.Frame + Replay.FramesAfterOutcome)
        {
            (realSeconds, focus) = (0f, true);
            Ended = true;
            (_seekTo, _toRelease) = (-1, false);
            return false;
        }
        if (_reader.Next(input, out realSeconds, out focus))
        {
            _played += realSeconds;
            ToThisWindow(input);
            return true;
        }
        Ended = true;
        (_seekTo, _toRelease) = (-1, false);
        return false;
    }

    /// <summary>
    /// A run recorded in a window of another size clicks where its buttons are in this one: each
    /// pointer position goes to the same spot of the element it was over, worked out again when
    /// the recorded pointer moves or its buttons change; movements and touches scale with the
    /// window. A replay that does not know its window's size plays its positions as recorded.
    /// </summary>
    private void ToThisWindow(InputState input)
    {
        var engine = GameEngine.Current;
        var from = new Vector2(Replay.ScreenWidth, Replay.ScreenHeight);
        var to = new Vector2(engine.ScreenWidth, engine.ScreenHeight);
        if (from.X <= 0f || from.Y <= 0f || to.X <= 0f || to.Y <= 0f || from == to) return;
        var buttons = (input.PrimaryButton, input.SecondaryButton);
        if (input.PointerPosition != _recordedPointer || buttons != _recordedButtons || !_pointerMapped)
        {
            _recordedPointer = input.PointerPosition;
            _recordedButtons = buttons;
            _mappedPointer = engine.Ui.MapPoint(engine.Scenes.Live, input.PointerPosition, from, to);
            _pointerMapped = true;
        }
        input.PointerPosition = _mappedPointer;
        input.PointerDelta *= to / from;
        for (int i = 0; i < input.Touches.Count; i++)
        {
            var t = input.Touches[i];
            input.Touches[i] = new Touch(t.Id, t.Position * to / from, t.DeltaPosition * to / from);
        }
    }

    public void Played()
    {
        if (FreeCamera) Place();
        // The timeline: how far the replay has played, redrawn as its second changes.
        int second = (int)_played;
        if (second != _shownSecond && _overlay.Timeline is { } line)
        {
            _shownSecond = second;
            float share = TotalSeconds > 0 ? (float)Math.Clamp(_played / TotalSeconds, 0.0, 1.0) : 0f;
            line.Fill.SizeDelta = line.Fill.SizeDelta with { X = line.Width * share };
            line.Time.Text = Clock(_played) + " / " + Clock(TotalSeconds);
        }
        if (_speed != _shownSpeed || Ended != _shownEnded)
        {
            _shownSpeed = _speed;
            _shownEnded = Ended;
            _overlay.Speed.Text = Ended ? "ENDED" : _speed switch { 0 => "PAUSED", 1 => "1x", _ => "2x" };
        }
        if (FreeCamera != _shownFree)
        {
            _shownFree = FreeCamera;
            _overlay.Camera.Text = FreeCamera ? "FREE CAMERA" : "CHASE CAMERA";
            _overlay.FreeKeys.SetActive(FreeCamera);
        }
    }

    private void SetSpeed(int speed)
    {
        if (speed == _speed) return;
        if (speed == 0) _speedBeforePause = _speed;
        _speed = speed;
    }

    private void SwapCamera()
    {
        FreeCamera = !FreeCamera;
        if (!FreeCamera) return;
        // The free camera starts where the chase camera is, looking the same way.
        _freeAt = _camera.Position;
        var f = _camera.Forward;
        _yaw = MathF.Atan2(f.X, f.Z);
        _pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
    }

    private void MoveFree(float dt, Func<Key, bool> held)
    {
        float Axis(Key plus, Key minus) => (held(plus) ? 1f : 0f) - (held(minus) ? 1f : 0f);
        _yaw += Axis(Key.Right, Key.Left) * TurnSpeed * dt;
        _pitch = Math.Clamp(_pitch + Axis(Key.Down, Key.Up) * TurnSpeed * dt, -1.3f, 1.3f);
        var forward = new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        _freeAt += (forward * Axis(Key.W, Key.S) + right * Axis(Key.D, Key.A) + Vector3.UnitY * Axis(Key.E, Key.Q)) * FreeSpeed * dt;
        _freeAt.Y = MathF.Max(_freeAt.Y, 0.5f);
    }

    /// <summary>The world was moved back toward the origin: the free camera goes with it.</summary>
    public void Shift(Vector3 delta) => _freeAt += delta;

    private void Place()
    {
        _camera.Position = _freeAt;
        _camera.Rotation = Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, 0f);
    }

    private static string Clock(double seconds)
    {
        int s = (int)seconds;
        return $"{s / 60}:{s % 60:00}";
    }
}
