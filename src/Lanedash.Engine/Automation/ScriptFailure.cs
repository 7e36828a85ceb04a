namespace Lanedash.Engine.Automation;

/// <summary>Why a command could not do what its line asks, raised while the script runs.</summary>
internal sealed class ScriptFailure(string message) : Exception(message);
