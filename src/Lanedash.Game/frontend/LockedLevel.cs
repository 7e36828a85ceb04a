using Lanedash.Engine;
using Lanedash.Game.Sound;

namespace Lanedash.Game.Frontend;

/// <summary>On a locked level's mark: pressing it answers with the dull knock of a locked door, and does nothing else.</summary>
public sealed class LockedLevel : Behaviour
{
    public void Pressed() => GameSounds.Interface(SoundBank.Locked);
}
