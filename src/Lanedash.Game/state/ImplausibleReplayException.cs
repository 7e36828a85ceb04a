namespace Lanedash.Game.State;

/// <summary>A replay holds what no run the game recorded can hold: the file was made or changed by something else. The message says what, as a clause about the file ("it holds ...").</summary>
internal sealed class ImplausibleReplayException(string why) : FormatException(why);
