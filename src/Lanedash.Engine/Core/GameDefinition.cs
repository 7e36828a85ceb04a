using System.Reflection;

namespace Lanedash.Engine;

/// <summary>What a game hands the engine: its scenes in build order and where its scripts live.</summary>
public sealed class GameDefinition
{
    public required IReadOnlyList<SceneDefinition> BuildList { get; init; }

    /// <summary>Assemblies searched when automation names a class.</summary>
    public IReadOnlyList<Assembly> ScriptAssemblies { get; init; } = [];

    /// <summary>Extra automation commands the game offers (for example driving on its own).</summary>
    public IReadOnlyList<Automation.ScriptCommand> ScriptCommands { get; init; } = [];

    /// <summary>Runs once when the engine starts, before the first scene loads.</summary>
    public Action<GameEngine>? OnEngineStart { get; init; }
}
