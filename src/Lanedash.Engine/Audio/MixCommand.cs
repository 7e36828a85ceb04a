namespace Lanedash.Engine;

internal enum MixOp : byte { Start, Update, Stop, Group, Volumes, Listener, Out }

/// <summary>One change the game thread posts to the audio thread: plain data, copied into a ring.</summary>
internal struct MixCommand
{
    public MixOp Op;
    public int Voice;
    public int Serial;
    public AudioClip? Clip;
    public SoundGenerator? Generator;
    public MixGroup Group;
    public bool Loop;
    public float Gain, Pan, Pitch, Fade;
    public float A, B, C;
}
