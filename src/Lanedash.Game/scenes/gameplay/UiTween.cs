using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// Fades and scales a UI element each time it is shown, on real time: the pause and complete
/// panels appear while the game runs at a hundredth of its speed, and they must still pop in.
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
    private float _t;

    protected override void OnEnable()
    {
        _group ??= GetComponent<CanvasGroup>();
        _t = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        if (_t >= Delay + Duration) return;
        _t += Time.UnscaledDeltaTime;
        float u = Duration > 0f ? Math.Clamp((_t - Delay) / Duration, 0f, 1f) : 1f;
        Apply(1f - (1f - u) * (1f - u) * (1f - u));
    }

    private void Apply(float k)
    {
        if (_group is not null) _group.Alpha = FromAlpha + (ToAlpha - FromAlpha) * k;
        float s = FromScale + (ToScale - FromScale) * k;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
