namespace Lanedash.Engine;

/// <summary>Where the player hears from (put it on the camera): the mixer places every spatial sound from the live one.</summary>
public sealed class Ears : Component
{
    internal override void LiveChanged(bool isLive)
    {
        var audio = GameEngine.Current.Audio;
        if (isLive) audio.Listener = Transform;
        else if (audio.Listener == Transform) audio.Listener = null;
    }
}
