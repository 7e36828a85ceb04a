namespace Lanedash.Engine;

/// <summary>
/// Why looking the game's own members up by name is safe in the release build, which is
/// trimmed and compiled ahead of time: the game's project keeps its assemblies whole there
/// (TrimmerRootAssembly), so a behaviour's callbacks, a button's operation, a delayed call, an
/// option or a field a script names are never trimmed away.
/// </summary>
public static class KeptWhole
{
    public const string Justification = "The game's assemblies are kept whole in the trimmed release build.";
}
