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

    private float _elapsed;

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        float t = Math.Clamp(_elapsed / Duration, 0f, 1f);
        // Eases out, the way a real load races ahead and then settles.
        float eased = 1f - (1f - t) * (1f - t);
        if (Fill is not null) Fill.SizeDelta = new Vector2(Width * eased, Fill.SizeDelta.Y);
        if (t >= 1f && Bar is not null) Bar.SetActive(false);
    }
}
