using System.Runtime.CompilerServices;
using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>
/// Plays a <see cref="Song"/> as it goes, in stereo, on two decks: a new song starts on the
/// free deck and crossfades over the old one (from silence it fades in quickly), so a scene
/// that changes the music never leaves a gap. Each deck's step clock triggers drum hits and
/// notes into its own set of voices, each synthesized sample by sample; the step counter
/// simply wraps at the end of the loop while notes ring on, so the loop point is as seamless
/// as any other step.
/// </summary>
public sealed class MusicPlayer : SoundGenerator
{
    public const float CrossfadeSeconds = 1.5f, FadeInSeconds = 0.3f;

    /// <summary>
    /// Keyed weakly by mixer, so an entry here does not keep a discarded mixer alive.
    /// </summary>
    private static readonly ConditionalWeakTable<AudioMixer, MusicPlayer> Players = [];

    private readonly MusicDeck _a = new(99), _b = new(199);
    private MusicDeck _playing, _incoming;
    private Song? _requested;
    private int _handle = -1;

    public MusicPlayer()
    {
        _playing = _a;
        _incoming = _b;
    }

    public override bool Stereo => true;

    /// <summary>The song now playing, or coming in, on the audio side (a test reads it).</summary>
    public Song? Current => _incoming.Song ?? _playing.Song;

    /// <summary>The player of this mix, made the first time it is asked for.</summary>
    public static MusicPlayer For(AudioMixer mixer) => Players.GetValue(mixer, static _ => new MusicPlayer());

    /// <summary>Asks for <paramref name="song"/> (null: silence); the same song again plays on undisturbed.</summary>
    public void Play(AudioMixer mixer, Song? song)
    {
        song?.Prepare();
        _requested = song;
        if (!mixer.IsPlaying(_handle)) _handle = mixer.Play(this, MixGroup.Music);
    }

    public override void Render(Span<float> left, Span<float> right, int sampleRate)
    {
        left.Clear();
        right.Clear();
        var wanted = _requested;
        if (wanted != _incoming.Song && wanted != _playing.Song)
        {
            // A song not on either deck: it comes in on the free one (over whatever was coming in).
            if (_playing.Song is null) _playing.Start(wanted, 0f);
            else _incoming.Start(wanted, 0f);
        }
        else if (wanted == _playing.Song && _incoming.Song is not null)
        {
            // Asked back for the song going out: it comes back in, the other goes.
            (_playing, _incoming) = (_incoming, _playing);
        }
        bool crossing = _incoming.Song is not null || wanted is null;
        float rise = 1f / ((crossing ? CrossfadeSeconds : FadeInSeconds) * sampleRate);
        float outTarget = crossing ? 0f : 1f;
        _playing.Render(left, right, sampleRate, outTarget, rise);
        _incoming.Render(left, right, sampleRate, 1f, rise);
        if (_incoming.Song is not null && _playing.Fade <= 0f)
        {
            _playing.Start(null, 0f);
            (_playing, _incoming) = (_incoming, _playing);
        }
        if (wanted is null && _playing.Fade <= 0f) _playing.Start(null, 0f);
    }
}
