/*
 * Plays the lines of a script one after another against a game engine and collects a text for each
 * failure. Each BeforeFrame call first moves on a pending click or wait, and only when neither
 * needs another frame does it take further lines from _next. Execute acts at once or leaves work
 * in _click or _waitFrames, so at most one line is in progress at a time. Checks go to Expect,
 * which compares the engine's state or the captured log with the line. The log listener is added
 * in the constructor and removed by Finish, which the script's end, a quit or Dispose reaches.
 */
using System.Globalization;
using System.Numerics;

namespace Lanedash.Engine.Automation;

/// <summary>
/// Runs a checked script against a running game, between frames. The host calls
/// <see cref="BeforeFrame"/> before each frame: it runs lines until the script has to wait
/// (for <c>wait</c>, <c>frames</c>, the frames of a click or a tap) and returns whether a
/// frame should run. Lines before the first wait therefore run before the first frame.
/// A failing line is recorded and the script goes on, so one run reports every failure.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    private readonly Script _script;
    private readonly GameEngine _engine;
    private readonly double _frameSeconds;
    private readonly List<string> _failures = [];
    private readonly List<string> _log = [];
    private int _next;
    private int _waitFrames;
    /// <summary>
    /// The array and entry that a tap or hold set, to be cleared when _waitFrames runs out. One
    /// slot is enough, because no further line runs while a wait is pending.
    /// </summary>
    private (bool[] Held, int Index)? _releaseAfterWait;
    private PendingClick? _click;
    private bool _finished;

    private sealed class PendingClick(ScriptLine line, UIButton button, Vector2 at)
    {
        public readonly ScriptLine Line = line;
        public readonly UIButton Button = button;
        public readonly Vector2 At = at;
        /// <summary>
        /// Read before the press, so a count still equal to it after the release shows that this
        /// click did not register, whatever earlier clicks did.
        /// </summary>
        public readonly int ClicksBefore = button.Clicks;
        public int Phase;
    }

    public ScriptRunner(Script script, GameEngine engine, double frameSeconds)
    {
        _script = script;
        _engine = engine;
        _frameSeconds = frameSeconds;
        // The script began before the engine did: what the engine's start-up logged counts.
        _log.AddRange(engine.StartupLog);
        EngineLog.AddListener(OnLog);
    }

    public bool IsFinished => _finished;

    /// <summary>The outcome so far; final once <see cref="IsFinished"/>.</summary>
    public ScriptResult Result => new(_failures.Count == 0 ? ScriptResult.Passed : ScriptResult.Failed, [.. _failures]);

    /// <summary>Runs a script on a headless host to its end.</summary>
    public static ScriptResult Run(Script script, HeadlessHost host)
    {
        using var runner = new ScriptRunner(script, host.Engine, host.FrameSeconds);
        while (runner.BeforeFrame(host.Input)) host.Step();
        return runner.Result;
    }

    /// <summary>Runs the script up to its next wait and puts its pointer into <paramref name="input"/>; false once it has ended.</summary>
    public bool BeforeFrame(InputState input)
    {
        if (_finished) return false;
        if (_engine.QuitRequested)
        {
            // _next already points past the last line started: if the game quits after the third
            // of five lines, the fourth is named and the fifth gets no entry of its own. A quit
            // after the last line was started adds no failure.
            if (_next < _script.Lines.Count) Fail(_script.Lines[_next], $"the game quit before line {_script.Lines[_next].Number} ran");
            Finish();
            return false;
        }
        // Work left from the last call comes first. When a wait runs out here, the held key is let
        // go and the next lines run in this same call, before another frame.
        if (ContinueClick(input) || ContinueWait()) return true;
        while (_next < _script.Lines.Count)
        {
            var line = _script.Lines[_next++];
            try { Execute(line); }
            catch (ScriptFailure f) { Fail(line, f.Message); }
            catch (Exception ex) { Fail(line, $"{ex.GetType().Name}: {ex.Message}"); }
            if (ContinueClick(input) || ContinueWait()) return true;
        }
        Finish();
        return false;
    }

    /// <summary>
    /// Uses up one frame of the wait per call. With _waitFrames at 2, two calls return true and let
    /// a frame run each; the third clears the held entry and returns false, so the key was down for
    /// two frames.
    /// </summary>
    private bool ContinueWait()
    {
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return true;
        }
        if (_releaseAfterWait is { } held)
        {
            held.Held[held.Index] = false;
            _releaseAfterWait = null;
        }
        return false;
    }

    /// <summary>A click is a frame with the button pressed over the control, then a frame with it released.</summary>
    private bool ContinueClick(InputState input)
    {
        var c = _click;
        if (c is null) return false;
        input.PointerPosition = c.At;
        // The phase moves on with each call: 0 presses, 1 releases, and 2 falls through to the
        // check, by which time the frame with the release has run and the button could count the
        // click.
        switch (c.Phase++)
        {
            case 0: input.PrimaryButton = true; return true;
            case 1: input.PrimaryButton = false; return true;
        }
        _click = null;
        if (c.Button.Clicks == c.ClicksBefore) Fail(c.Line, "the pointer's press and release did not click the button");
        return false;
    }

    private void Execute(ScriptLine line)
    {
        switch (line.Verb)
        {
            // A wait under half a frame rounds to zero and runs no frame: at 0.02 s a frame, 0.5 s
            // gives 25 frames and 0.005 s gives none.
            case ScriptVerb.Wait: _waitFrames = (int)Math.Round(line.Real / _frameSeconds); break;
            case ScriptVerb.Frames: _waitFrames = line.Int; break;
            case ScriptVerb.Click: _click = FindButton(line); break;
            case ScriptVerb.Press or ScriptVerb.Release or ScriptVerb.Tap or ScriptVerb.Hold: Switch(Input.ScriptKeys, (int)KeyOf(line), line); break;
            case ScriptVerb.PadPress or ScriptVerb.PadRelease or ScriptVerb.PadTap or ScriptVerb.PadHold: Switch(Input.ScriptPad, (int)PadOf(line), line); break;
            case ScriptVerb.Focus: _engine.SetFocus(line.Flag); break;
            case ScriptVerb.Network: _engine.Network = line.Flag ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable; break;
            case ScriptVerb.Memory: _engine.MemoryMb = line.Int; break;
            case ScriptVerb.SetPref: _engine.Prefs.SetInt(line.Word, line.Int); break;
            case ScriptVerb.SetValue:
                ScriptValues.TryConvert(line.Text, line.Target!.ValueType, out var value);
                line.Target.Set(_engine, value);
                break;
            case ScriptVerb.Load: _engine.Scenes.Load(SceneIndex(line.Word)); break;
            case ScriptVerb.Screenshot: Screenshot(line); break;
            case ScriptVerb.Extension:
                if (line.Command!.Run(line.Args) is { } why) Fail(line, why);
                break;
            default: Expect(line); break;
        }
    }

    /// <summary>
    /// A mismatch is recorded directly and does not throw; ScriptFailure is left for lines whose
    /// target cannot be examined, such as a null object.
    /// </summary>
    private void Expect(ScriptLine line)
    {
        switch (line.Verb)
        {
            case ScriptVerb.ExpectLog:
                if (!Logged(line.Text)) Mismatch(line, $"a log line \"{line.Text}\"", LastLines());
                break;
            case ScriptVerb.ExpectNoLog:
                if (Logged(line.Text)) Mismatch(line, $"no log line \"{line.Text}\"", "it was written");
                break;
            case ScriptVerb.ExpectPref:
                var prefs = _engine.Prefs;
                // HasKey is asked first, so an absent key fails even when the line expects 0.
                if (!prefs.HasKey(line.Word) || prefs.GetInt(line.Word) != line.Int)
                    Mismatch(line, N(line.Int), prefs.HasKey(line.Word) ? N(prefs.GetInt(line.Word)) : "no such key");
                break;
            case ScriptVerb.ExpectValue:
                var actual = line.Target!.Get(_engine);
                if (!ScriptValues.Matches(actual, line.Text)) Mismatch(line, line.Text, ScriptValues.Format(actual));
                break;
            case ScriptVerb.ExpectActive or ScriptVerb.ExpectInactive:
                var go = ObjectOf(line);
                bool want = line.Verb == ScriptVerb.ExpectActive;
                if (go.ActiveInHierarchy != want) Mismatch(line, want ? "active" : "inactive", Activity(go));
                break;
            case ScriptVerb.ExpectText:
                var o = ObjectOf(line);
                // The object's own label wins; otherwise a child's is taken, inactive ones
                // included, so text can be checked while the label is hidden.
                var label = o.GetComponent<UIText>() ?? o.GetComponentInChildren<UIText>(includeInactive: true)
                    ?? throw new ScriptFailure($"{line.Target} ({o.Name}) has no text label");
                if (label.Text != line.Text) Mismatch(line, $"\"{line.Text}\"", $"\"{label.Text}\"");
                break;
            case ScriptVerb.ExpectScene:
                var scene = _engine.Scenes.Active;
                bool byIndex = int.TryParse(line.Word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index);
                bool same = scene is not null && (byIndex ? scene.BuildIndex == index : scene.Name == line.Word);
                if (!same) Mismatch(line, line.Word, scene is null ? "no scene loaded" : $"{scene.Name} ({scene.BuildIndex})");
                break;
            case ScriptVerb.ExpectTimescale:
                double ts = Time.TimeScale;
                // The tolerance grows with the expected value: about 0.0001 at 1, but only
                // 0.000001 at 0, so a paused game must be almost exactly at zero.
                if (Math.Abs(ts - line.Real) > 1e-6 + 1e-4 * line.Real) Mismatch(line, ScriptValues.Format(line.Real), ScriptValues.Format(ts));
                break;
        }
    }

    /// <summary>
    /// Finds the button whose click calls the line's target and checks that the pointer would reach
    /// it. A covered match is passed over for another further back; the throw comes only when none
    /// can be hit.
    /// </summary>
    private PendingClick FindButton(ScriptLine line)
    {
        string? covered = null;
        var target = line.Target!;
        var ui = _engine.Ui;
        // Lay out now: a scene switch at the end of the last frame has cleared the frame's layout.
        ui.Layout(_engine.Scenes.Live, _engine.ScreenWidth, _engine.ScreenHeight);
        var list = ui.DrawList;
        // Runs from the end so that the last drawn is tried first; covered keeps the first reason
        // met, that of the frontmost match.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var rt = list[i];
            if (rt.GameObject.GetComponent<UIButton>() is not { } button || !UiSystem.IsClickable(button)) continue;
            // The bound object may be of a class derived from the target's. The argument must
            // match too, which tells apart buttons that share one method.
            if (!button.OnClick.Exists(b => target.Type.IsInstanceOfType(b.Target) && b.Method == target.Member && b.Argument == line.OptionalInt)) continue;
            var at = Centre(rt);
            var top = ui.HitTest(at);
            // The element hit may be a child of the button, such as its label, hence the search up
            // through the parents.
            if (top?.GameObject.GetComponentInParent<UIButton>() == button) return new PendingClick(line, button, at);
            covered ??= top is null ? $"{button.Name} does not take the pointer at its centre" : $"{button.Name} is covered by {top.Name}";
        }
        string call = $"{line.Target}{(line.OptionalInt is { } a ? " " + N(a) : "")}";
        throw new ScriptFailure(covered ?? $"no active, interactable button on screen calls {call}");
    }

    /// <summary>The middle of the element as drawn, turned with it about its pivot.</summary>
    private static Vector2 Centre(RectTransform rt)
    {
        var c = rt.ScreenPosition + rt.ScreenSize * 0.5f;
        if (rt.ScreenRotation == 0f) return c;
        float r = rt.ScreenRotation * Mathf.Deg2Rad;
        // For example, a centre 10 to the right of the pivot, turned by 90 degrees, ends at the
        // pivot plus (0, 10).
        var d = c - rt.ScreenPivot;
        return rt.ScreenPivot + new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
    }

    private GameObject ObjectOf(ScriptLine line) => line.Target!.Get(_engine) switch
    {
        GameObject g => g,
        Component { GameObject: { } g } => g,
        null => throw new ScriptFailure($"{line.Target} is null"),
        var other => throw new ScriptFailure($"{line.Target} holds a {other.GetType().Name}, not a scene object"),
    };

    private static string Activity(GameObject go) =>
        go.ActiveInHierarchy ? "active" : go.ActiveSelf ? "inactive (a parent is inactive)" : "inactive";

    private void Screenshot(ScriptLine line)
    {
        // Having no save function is not a failure: the line is logged as skipped, so a script
        // with screenshots can also pass without a window.
        if (_engine.SaveScreenshot is not { } save)
        {
            EngineLog.Write($"screenshot {line.Word} skipped: no window");
            return;
        }
        if (!save(Path.GetFullPath(line.Word))) throw new ScriptFailure($"the screenshot could not be saved to {line.Word}");
    }

    private int SceneIndex(string word) =>
        int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : _engine.Scenes.IndexOf(word);

    /// <summary>Presses or releases a key or a pad button; a tap or a hold lets go after its frames.</summary>
    private void Switch(bool[] held, int index, ScriptLine line)
    {
        held[index] = line.Verb is not (ScriptVerb.Release or ScriptVerb.PadRelease);
        if (line.Verb is ScriptVerb.Press or ScriptVerb.Release or ScriptVerb.PadPress or ScriptVerb.PadRelease) return;
        _releaseAfterWait = (held, index);
        // At least one frame, or the key would be let go before a frame ran with it down: at 0.02
        // s a frame, a hold of 0.005 s rounds to 0 and is raised to 1.
        _waitFrames = line.Verb is ScriptVerb.Tap or ScriptVerb.PadTap ? 1 : Math.Max(1, (int)Math.Round(line.Real / _frameSeconds));
    }

    private static PadButton PadOf(ScriptLine line) => ScriptKeys.TryParsePad(line.Word, out var b) ? b : throw new ScriptFailure($"no gamepad button {line.Word}");

    private static Key KeyOf(ScriptLine line) => ScriptKeys.TryParse(line.Word, out var k) ? k : throw new ScriptFailure($"no key {line.Word}");

    /// <summary>
    /// Matches a whole line exactly, case included, among those gathered since start-up, so a line
    /// logged long before the check still counts.
    /// </summary>
    private bool Logged(string text)
    {
        lock (_log) return _log.Contains(text);
    }

    private string LastLines()
    {
        lock (_log)
        {
            if (_log.Count == 0) return "nothing was logged";
            var last = _log.Skip(Math.Max(0, _log.Count - 5)).Select(l => $"\"{l}\"");
            return $"not written (last lines: {string.Join(", ", last)})";
        }
    }

    private void OnLog(string line)
    {
        // The lock guards the list against a line logged on another thread while Logged or
        // LastLines reads it.
        lock (_log) _log.Add(line);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private void Mismatch(ScriptLine line, string expected, string actual) =>
        _failures.Add($"line {line.Number}: {line.Source}: expected {expected}, actual {actual}");

    private void Fail(ScriptLine line, string why) => _failures.Add($"line {line.Number}: {line.Source}: {why}");

    /// <summary>
    /// Ends the run, whatever the cause. A tap or hold cut off by a quit or by Dispose is let go
    /// here, since ContinueWait will not be called again to do it.
    /// </summary>
    private void Finish()
    {
        _finished = true;
        if (_releaseAfterWait is { } held) held.Held[held.Index] = false;
        _releaseAfterWait = null;
        EngineLog.RemoveListener(OnLog);
    }

    public void Dispose()
    {
        if (!_finished) Finish();
    }
}
