namespace Lanedash.Game.Sound;

/// <summary>On the start lights: a beep as red and as amber come on, a higher tone on green. Called by the lights' clip.</summary>
public sealed class CountdownSound : Lanedash.Engine.Behaviour
{
    public void Beep() => GameSounds.Effect(SoundBank.Beep);

    public void GoTone() => GameSounds.Effect(SoundBank.Go);
}
