/*
 * Steps a single playing clip along its timeline, writing sampled track values to the object and
 * its children and calling named methods when event times are reached. Play poses the first frame
 * at once, and Update then advances the playhead each frame. The playing clip, the playhead and
 * the index of the next event change together, and that index relies on the clip keeping its
 * events sorted by time.
 */
using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// Plays clips by name on its object, on scaled time. Events call the named method on the
/// behaviours of the same object as the playhead passes them.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled on a track's first use and kept across clips. A path that found nothing is stored as
    /// null, so a child added later under that name stays unanimated.
    /// </summary>
    private readonly Dictionary<AnimationTrack, GameObject?> _targets = [];
    private AnimationClip? _playing;
    private float _time;
    private int _nextEvent;

    /// <summary>Clip played when the object first goes live, if any.</summary>
    public string? PlayOnStart { get; set; }

    public string? CurrentClip => _playing?.Name;
    public bool IsPlaying => _playing is not null;
    public float PlayheadTime => _time;

    public Animation Add(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Starts the clip from its beginning; an unknown name is a failure of the caller.</summary>
    public void Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) throw new ArgumentException($"No animation clip '{name}' on {GameObject.Name}.", nameof(name));
        _playing = clip;
        _time = 0f;
        _nextEvent = 0;
        Apply(clip, 0f);
        FireEvents(0f);
    }

    public void Stop() => _playing = null;

    protected override void Start()
    {
        // A clip already started by other code before this point wins over the default one.
        if (PlayOnStart is not null && _playing is null) Play(PlayOnStart);
    }

    protected override void Update()
    {
        var clip = _playing;
        if (clip is null) return;
        _time += Time.DeltaTime;
        // With length 2, a playhead at 1.9 and a step of 0.3 reach 2.2: events up to 2 fire, the
        // playhead wraps to 0.2, then events up to 0.2 fire. A zero length is kept out because the
        // remainder would be NaN.
        if (clip.Wrap == WrapMode.Loop && clip.Length > 0f && _time >= clip.Length)
        {
            FireEvents(clip.Length);
            _time %= clip.Length;
            _nextEvent = 0;
            FireEvents(_time);
            Apply(clip, _time);
            return;
        }
        if (_time >= clip.Length)
        {
            Apply(clip, clip.Length);
            FireEvents(clip.Length);
            // A ClampForever clip stays current, so its last pose is written again every frame and
            // IsPlaying remains true.
            if (clip.Wrap == WrapMode.Once) _playing = null;
            return;
        }
        Apply(clip, _time);
        FireEvents(_time);
    }

    private void FireEvents(float upTo)
    {
        var clip = _playing;
        if (clip is null) return;
        while (_nextEvent < clip.Events.Count && clip.Events[_nextEvent].Time <= upTo)
        {
            // The index moves on before the call, because the called method may itself use Play,
            // which sets it back to 0.
            var (_, method) = clip.Events[_nextEvent++];
            CallOnObject(method);
            if (_playing != clip) return; // an event started another clip
        }
    }

    private void CallOnObject(string method)
    {
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b == this) continue;
            var m = DelayedCalls.Resolve(b.GetType(), method);
            if (m is not null) World.Invoke(b, m);
        }
    }

    private void Apply(AnimationClip clip, float t)
    {
        // A track without keys samples as zero and still writes that value.
        foreach (var track in clip.Tracks)
        {
            if (!_targets.TryGetValue(track, out var target))
            {
                target = Resolve(track.Path);
                _targets[track] = target;
            }
            if (target is null) continue;
            var v = track.Sample(t);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition: target.Transform.LocalPosition = v; break;
                case AnimatedProperty.LocalEuler: target.Transform.LocalEulerAngles = v; break;
                case AnimatedProperty.LocalScale: target.Transform.LocalScale = v; break;
                case AnimatedProperty.AnchoredPosition:
                    if (target.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case AnimatedProperty.Size:
                    if (target.GetComponent<RectTransform>() is { } sized) sized.SizeDelta = new Vector2(v.X, v.Y);
                    break;
                case AnimatedProperty.Alpha:
                    if (target.GetComponent<CanvasGroup>() is { } g) g.Alpha = v.X;
                    break;
            }
        }
    }

    private GameObject? Resolve(string path)
    {
        var o = GameObject;
        if (string.IsNullOrEmpty(path)) return o;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            // The first child with a matching name wins at each level, and one missing level makes
            // the whole path null.
            for (int i = 0; i < o.ChildCount && next is null; i++)
                if (o.GetChild(i).Name == part) next = o.GetChild(i);
            if (next is null) return null;
            o = next;
        }
        return o;
    }
}
