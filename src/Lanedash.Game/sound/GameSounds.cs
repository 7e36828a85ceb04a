using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>The one-line way game code plays a sound of the set.</summary>
public static class GameSounds
{
    /// <summary>An event of the game (pickups, lights, fanfares, coins): silenced under a full-screen ad.</summary>
    public static void Effect(AudioClip clip, float volume = 1f)
    {
        if (GameEngine.IsRunning) GameEngine.Current.Audio.Play(clip, MixGroup.Effects, volume);
    }

    /// <summary>A button or panel: heard under every overlay.</summary>
    public static void Interface(AudioClip clip, float volume = 1f)
    {
        if (GameEngine.IsRunning) GameEngine.Current.Audio.Play(clip, MixGroup.Interface, volume);
    }

    /// <summary>
    /// Hover and click on every button of the game, mouse, keys or script alike; not on the
    /// controls held while driving (pedals and steering answer a press, not a click), nor on a
    /// locked level, which knocks instead.
    /// </summary>
    public static void AttachTo(GameEngine engine)
    {
        engine.Ui.ButtonHovered += static b =>
        {
            if (Clicks(b)) Interface(SoundBank.Hover);
        };
        engine.Ui.ButtonClicked += static b =>
        {
            if (Clicks(b)) Interface(SoundBank.Click);
        };
    }

    private static bool Clicks(UIButton button) => button.OnPress.Count == 0 && button.GameObject.GetComponent<Frontend.LockedLevel>() is null;
}
