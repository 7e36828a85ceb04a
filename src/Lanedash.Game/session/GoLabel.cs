using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// The start's "GO!" as solid lettering on the HUD, up exactly while the start sequence has the
/// sign's renderer on (green to the controls), popping in as it comes.
/// </summary>
public sealed class GoLabel : Behaviour
{
    public const float PopSeconds = 0.3f;

    public required MeshRenderer Sign;
    public required GameObject Label;

    private float _shownFor;

    protected override void LateUpdate()
    {
        bool on = Sign.Enabled && Sign.GameObject.ActiveInHierarchy;
        if (on != Label.ActiveSelf)
        {
            Label.SetActive(on);
            _shownFor = 0f;
        }
        if (!on) return;
        _shownFor += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_shownFor / PopSeconds, 0f, 1f);
        float scale = Motion.Reduced ? 1f : 0.4f + 0.6f * (1f - (1f - t) * (1f - t));
        Label.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }
}
