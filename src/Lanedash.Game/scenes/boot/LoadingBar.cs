using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>Fills the splash's bar over the wait for the agreement panel, then hides it.</summary>
public sealed class LoadingBar : Behaviour
{
    public RectTransform? Fill;
    public GameObject? Bar;
    public float Width;

    /// <summary>Scaled seconds until the agreement panel shows.</summary>
    public float Duration = 8.4f;

    private AnimationTrack? _fill;
    private float _elapsed;

    protected override void Update()
    {
        // Eases out, the way a real load races ahead and then settles.
        _fill ??= new AnimationTrack("Fill", AnimatedProperty.Size, Ease.EaseOut).Key(0f, 0f).Key(Duration, Width);
        _elapsed += Time.DeltaTime;
        if (Fill is not null) Fill.SizeDelta = new Vector2(_fill.Sample(_elapsed).X, Fill.SizeDelta.Y);
        if (_elapsed >= Duration && Bar is not null) Bar.SetActive(false);
    }
}
