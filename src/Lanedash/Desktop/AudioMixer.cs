using Lanedash.Engine;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// Plays the engine's live sound sources through one audio stream, topped up on the main
/// thread once per frame. No audio device means silence, never a failure.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    private const int Rate = 44100;
    private const int Chunk = 1024;

    private readonly VoiceMixer _mixer = new(Rate);
    private readonly float[] _chunk = new float[Chunk];
    private readonly bool _ready;
    private AudioStream _stream;

    public AudioMixer()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineLog.Write("No audio device; the game plays silently");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        _stream = Raylib.LoadAudioStream(Rate, 32, 1);
        Raylib.PlayAudioStream(_stream);
        _ready = true;
    }

    /// <summary>Refills each buffer the device has finished playing since the last frame.</summary>
    public unsafe void Update(List<AudioSource> sources)
    {
        if (!_ready) return;
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Mix(sources, _chunk);
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, Chunk);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
