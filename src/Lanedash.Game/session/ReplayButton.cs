using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>The outcome panels' "WATCH REPLAY": plays the run that just ended.</summary>
public sealed class ReplayButton : Behaviour
{
    public void Watch() => CatchAll.Run(static () => ReplayRuntime.Current.WatchLast());
}
