using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.Sound;

/// <summary>
/// The mix of a scene, decided every frame: its music, the player's volumes, and what the
/// overlays do to the groups. The scene's pause (its panels that stop the world) fades the
/// driving sounds out within a tenth of a second and ducks the music; a full-screen ad
/// silences the game's sounds under it and ducks the music further. The buttons and panels
/// are never faded, so the pause panel and the ad's own controls still answer.
/// </summary>
public sealed class SceneSound : Behaviour
{
    public const float FadeSeconds = 0.1f;
    public const float PausedMusic = 0.35f;
    public const float AdMusic = 0.2f;

    /// <summary>The loop this scene plays (null: none).</summary>
    public Song? Song;

    /// <summary>Picks <see cref="Song"/> when the scene starts, from what the player chose.</summary>
    public Func<Song?>? Choose;

    /// <summary>Panels under which the world stands still: while one is up the driving sounds are faded out.</summary>
    public List<GameObject> Stills = [];

    protected override void Start()
    {
        if (Choose is not null) Song = Choose();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        var mixer = GameEngine.Current.Audio;
        if (!mixer.IsOpen) return;
        var options = DesktopOptions.Current;
        mixer.SetVolumes(options.MasterVolume / 100f, options.MusicVolume / 100f, options.EffectsVolume / 100f);
        // The gameplay scene fades its world in from silence; the music the player has on plays through it.
        mixer.MusicFloor = SoundSwitch.ChosenVolume();
        bool ad = AdNetwork.Presented is not null;
        bool still = false;
        for (int i = 0; i < Stills.Count; i++) still |= Stills[i].ActiveSelf;
        mixer.SetGroupGain(MixGroup.Driving, ad || still ? 0f : 1f, FadeSeconds);
        mixer.SetGroupGain(MixGroup.Effects, ad ? 0f : 1f, FadeSeconds);
        mixer.SetGroupGain(MixGroup.Music, ad ? AdMusic : still ? PausedMusic : 1f, 0.25f);
        MusicPlayer.For(mixer).Play(mixer, Song);
    }
}
