using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.Sound;

/// <summary>
/// The mix of a scene, decided every frame: its music, the player's volumes, and what the
/// overlays do to the groups. The scene's pause (its panels that stop the world) fades the
/// driving sounds out within a tenth of a second and ducks the music; a full-screen ad
/// silences the game's sounds under it and ducks the music further. The buttons and panels
/// are never faded, so the pause panel and the ad's own controls still answer. A result panel
/// (the level complete, the level failed) plays its sting over the ducked driving music, then
/// leads into the menu's music, which plays on into the menu if the player goes there.
/// </summary>
public sealed class SceneSound : Behaviour
{
    public const float FadeSeconds = 0.1f;
    public const float PausedMusic = 0.9f;

    /// <summary>The driving sounds' share of the mix, under the music: driving sits 2 LU over the menus.</summary>
    public const float DrivingLevel = 0.45f;
    public const float AdMusic = 0.2f;

    /// <summary>How long a result's sting plays over the driving music before the music it leads to comes in (real seconds).</summary>
    public const float StingSeconds = 1.2f;

    /// <summary>The loop this scene plays (null: none).</summary>
    public Song? Song;

    /// <summary>Picks <see cref="Song"/> when the scene starts, from what the player chose.</summary>
    public Func<Song?>? Choose;

    /// <summary>Panels under which the world stands still: while one is up the driving sounds are faded out.</summary>
    public List<GameObject> Stills = [];

    /// <summary>The result panels: a while after one shows, <see cref="After"/> takes over from <see cref="Song"/>.</summary>
    public List<GameObject> Results = [];

    /// <summary>The music a result leads into (null: the scene's own plays on).</summary>
    public Song? After;

    private double _resultSince = -1;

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
        bool still = false, result = false;
        for (int i = 0; i < Stills.Count; i++) still |= Stills[i].ActiveSelf;
        for (int i = 0; i < Results.Count; i++) result |= Results[i].ActiveSelf;
        // The result panels stop the world's time, so their sting is timed in real seconds.
        if (!result) _resultSince = -1;
        else if (_resultSince < 0) _resultSince = Time.RealtimeSinceStartup;
        bool ledOn = result && After is not null && Time.RealtimeSinceStartup - _resultSince >= StingSeconds;
        mixer.SetGroupGain(MixGroup.Driving, ad || still ? 0f : DrivingLevel, FadeSeconds);
        mixer.SetGroupGain(MixGroup.Effects, ad ? 0f : 1f, FadeSeconds);
        mixer.SetGroupGain(MixGroup.Music, ad ? AdMusic : ledOn ? 1f : still || result ? PausedMusic : 1f, 0.25f);
        MusicPlayer.For(mixer).Play(mixer, ledOn ? After : Song);
    }
}
