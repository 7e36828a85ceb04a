using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>
/// The soft sweep of a panel opening and closing. Watches its panels every frame rather than
/// hooking their switches, so a scene being torn down or built says nothing.
/// </summary>
public sealed class PanelSounds : Behaviour
{
    public List<GameObject> Panels = [];

    private bool[] _shown = [];

    protected override void Start()
    {
        _shown = new bool[Panels.Count];
        for (int i = 0; i < Panels.Count; i++) _shown[i] = Panels[i].ActiveSelf;
    }

    protected override void Update()
    {
        for (int i = 0; i < Panels.Count && i < _shown.Length; i++)
        {
            bool shown = Panels[i].ActiveSelf;
            if (shown == _shown[i]) continue;
            _shown[i] = shown;
            GameSounds.Interface(shown ? SoundBank.PanelOpen : SoundBank.PanelClose);
        }
    }
}
