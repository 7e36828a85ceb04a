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
    }
}
