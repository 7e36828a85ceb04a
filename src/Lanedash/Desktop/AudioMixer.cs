using System.Runtime.CompilerServices;
using Lanedash.Engine;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// Mixes the engine's live sound sources into one audio stream, on the main thread once per
/// frame: each source plays its synthesised clip at its volume and pitch, looping or once,
/// under the listener's volume and pause. No audio device means silence, never a failure.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    private const int Rate = 44100;
    private const int Chunk = 1024;

    /// <summary>Where one source is in its clip.</summary>
    private sealed class Voice
    {
        public double Position;
        public int PlayCount = -1;
    }

    private readonly ConditionalWeakTable<AudioSource, Voice> _voices = [];
    private readonly float[] _mix = new float[Chunk];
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

    /// <summary>Tops the stream up with as many chunks as the device has played since the last frame.</summary>
    public unsafe void Update(List<AudioSource> sources)
    {
        if (!_ready) return;
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            Mix(sources);
            fixed (float* p = _mix) Raylib.UpdateAudioStream(_stream, p, Chunk);
        }
    }

    private void Mix(List<AudioSource> sources)
    {
        Array.Clear(_mix);
        float master = AudioListener.Pause ? 0f : AudioListener.Volume;
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            var clip = source.Clip;
            if (clip is null || clip.Samples.Length == 0) continue;
            var voice = _voices.GetValue(source, static _ => new Voice());
            if (voice.PlayCount != source.PlayCount)
            {
                voice.PlayCount = source.PlayCount;
                voice.Position = 0;
            }
            if (!source.IsPlaying) continue;
            float gain = master * Math.Clamp(source.Volume, 0f, 1f);
            double step = clip.SampleRate / (double)Rate * Math.Max(0.05f, source.Pitch);
            var samples = clip.Samples;
            double pos = voice.Position;
            for (int i = 0; i < Chunk; i++)
            {
                if (pos >= samples.Length)
                {
                    if (!source.Loop) break;
                    pos %= samples.Length;
                }
                int a = (int)pos;
                int b = a + 1 < samples.Length ? a + 1 : source.Loop ? 0 : a;
                float t = (float)(pos - a);
                _mix[i] += (samples[a] + (samples[b] - samples[a]) * t) * gain;
                pos += step;
            }
            voice.Position = pos;
        }
        for (int i = 0; i < Chunk; i++) _mix[i] = Math.Clamp(_mix[i], -1f, 1f);
    }

    public void Dispose()
    {
        if (!_ready) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
