using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>Lets an on-screen button hold a pedal down: press sets its pressing flag, release clears it.</summary>
public sealed class PedalTouch : Behaviour
{
    public required PedalButton Pedal;

    public void Press() => CatchAll.Run(this, static t => t.Pedal.pressing = true);

    public void Release() => CatchAll.Run(this, static t => t.Pedal.pressing = false);
}
