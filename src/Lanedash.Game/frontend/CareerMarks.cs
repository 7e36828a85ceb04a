using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Frontend;

/// <summary>
/// Tells finished career levels from open ones in the grid: a finished level's tile turns green
/// and carries a tick, the next one to play stays orange. Follows the saved progress.
/// </summary>
public sealed class CareerMarks : Behaviour
{
    public GameObject[] Done = [];
    public UIImage[] Entries = [];
    public Color DoneColor, OpenColor, DoneBottom, OpenBottom;

    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void LateUpdate()
    {
        int played = PlayerPrefs.GetInt(PrefKeys.LevelPlayed);
        if (played == _shown) return;
        _shown = played;
        for (int i = 0; i < Done.Length; i++)
        {
            bool done = i < played;
            Done[i].SetActive(done);
            if (i >= Entries.Length) continue;
            Entries[i].Color = done ? DoneColor : OpenColor;
            Entries[i].GradientBottom = done ? DoneBottom : OpenBottom;
        }
        // Keys and the pad start on the next level to play (the last one once all are done), not on a finished one.
        int next = Math.Clamp(played, 0, Entries.Length - 1);
        for (int i = 0; i < Entries.Length; i++)
            if (Entries[i].GameObject.GetComponent<UIButton>() is { } entry) entry.IsDefault = i == next;
        if (GameEngine.IsRunning && Entries.Length > 0 && Entries[next].GameObject.GetComponent<UIButton>() is { } button && button.GameObject.ActiveInHierarchy)
            GameEngine.Current.Ui.Focus.Focus(button);
    }
}
