using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lanedash.Engine;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// The sound device: one stereo stream whose samples the engine's mixer renders on the
/// device's own thread, whenever the device asks, so the length of a frame never matters.
/// No audio device means silence, never a failure.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    public const int Rate = 44100;

    /// <summary>3 dB up, against the library's centre pan.</summary>
    private const float StreamGain = 1.4125f;

    /// <summary>
    /// How far behind the wall clock the samples handed over may fall, beyond one and a half of
    /// the device's requests, before the device must have played out what it held: a shortfall
    /// larger than that is a stretch it had nothing to play.
    /// </summary>
    private const double LateSeconds = 0.005;

    // The callback is a plain native function, so what it needs is static. One device at a time.
    private static AudioMixer? _mixer;
    private static long _firstTick;
    private static long _framesGiven;

    private readonly bool _ready;
    private AudioStream _stream;

    public AudioDevice(AudioMixer mixer)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineLog.Write("No audio device; the game plays silently");
            return;
        }
        mixer.Open(Rate);
        // The first mix compiles the mixer's code; done here, it cannot hold up the device's first request.
        AudioMixer.WarmUp(Rate);
        _mixer = mixer;
        _firstTick = 0;
        _framesGiven = 0;
        _stream = Raylib.LoadAudioStream(Rate, 32, 2);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        // The window library pans a stream to the middle at 3 dB down on each side; this gives the mix back its own level.
        Raylib.SetAudioStreamVolume(_stream, StreamGain);
        Raylib.PlayAudioStream(_stream);
        _ready = true;
    }

    /// <summary>The device's thread asks for <paramref name="frames"/> stereo frames of 32-bit floats.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var mixer = _mixer;
        if (mixer is null)
        {
            output.Clear();
            return;
        }
        long now = Stopwatch.GetTimestamp();
        if (_firstTick == 0) _firstTick = now;
        double behind = (now - _firstTick) / (double)Stopwatch.Frequency - _framesGiven / (double)Rate;
        if (behind > LateSeconds + 1.5 * frames / Rate)
        {
            // The device ran dry before this call: count it, and measure from here on.
            mixer.CountUnderrun();
            _firstTick = now;
            _framesGiven = 0;
        }
        try
        {
            mixer.Render(output);
        }
        catch (Exception)
        {
            // Nothing may leave a native callback; a failed mix is a moment of silence.
            output.Clear();
        }
        _framesGiven += frames;
    }

    /// <summary>The mix fades to nothing over this long as the game quits, so the sound ends without a click.</summary>
    public const float QuitFadeSeconds = 0.1f;

    /// <summary>Silence mixed after the fade before the stream stops: the device plays out what it already holds.</summary>
    private const double SilenceAfterFade = 0.12;

    public void Dispose()
    {
        if (!_ready) return;
        FadeOut();
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _mixer = null;
    }

    /// <summary>Fades the mix out and waits (a quarter of a second at most) until the device has been given the silence after it.</summary>
    private static void FadeOut()
    {
        var mixer = _mixer;
        if (mixer is null) return;
        mixer.FadeOut(QuitFadeSeconds);
        var waited = Stopwatch.StartNew();
        while (mixer.FramesSinceFadedOut < SilenceAfterFade * Rate && waited.Elapsed.TotalSeconds < 0.25 + QuitFadeSeconds) Thread.Sleep(5);
    }
}
