using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Sound;

/// <summary>The menu's sound switch as a volume: silent when "Sound" holds 0, full otherwise (a first run, before the menu stores it, is on).</summary>
public static class SoundSwitch
{
    public static float ChosenVolume() =>
        PlayerPrefs.HasKey(PrefKeys.Sound) && PlayerPrefs.GetInt(PrefKeys.Sound) == 0 ? 0f : 1f;
}
