using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// Fades and scales a UI element each time it is shown, on real time: the pause and complete
/// panels appear while the game runs at a hundredth of its speed, and they must still pop in.
/// The curve is an animation clip's (<see cref="Clip"/>), sampled on real time.
/// </summary>
public sealed class UiTween : Behaviour
{
    public float FromAlpha;
    public float ToAlpha = 1f;
    public float FromScale = 0.86f;
    public float ToScale = 1f;
    public float Duration = 0.25f;
    public float Delay;

    private CanvasGroup? _group;
    private AnimationClip? _clip;
    private float _t;

    /// <summary>The show as a clip: alpha and scale held through the delay, then eased out.</summary>
    public AnimationClip Clip => _clip ??= Build();

    private AnimationClip Build()
    {
        var clip = new AnimationClip("Show", Delay + Duration);
        clip.Track(AnimatedProperty.Alpha, "", Ease.CubicOut).Key(0f, FromAlpha).Key(Delay, FromAlpha).Key(Delay + Duration, ToAlpha);
        clip.Track(AnimatedProperty.LocalScale, "", Ease.CubicOut)
            .Key(0f, new Vector3(FromScale, FromScale, 1f)).Key(Delay, new Vector3(FromScale, FromScale, 1f)).Key(Delay + Duration, new Vector3(ToScale, ToScale, 1f));
        return clip;
    }

    protected override void OnEnable()
    {
        _group ??= GetComponent<CanvasGroup>();
        _t = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_t >= Clip.Length) return;
        _t += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        var tracks = Clip.Tracks;
        if (_group is not null) _group.Alpha = tracks[0].Sample(_t).X;
        Transform.LocalScale = tracks[1].Sample(_t);
    }
}
