using Lanedash.Engine;

namespace Lanedash.Tests.Support;

/// <summary>
/// A behaviour that writes each engine call it gets as "Name.Call@frame" into one shared,
/// ordered record, and runs an optional action from a chosen call (to act mid-frame).
/// </summary>
public sealed class Probe : Behaviour
{
    /// <summary>The record of the current engine; each engine starts with an empty one.</summary>
    public static List<string> Calls => Record.Value;
    private static readonly EngineLocal<List<string>> Record = new(static _ => []);

    /// <summary>Also record every Update and LateUpdate (off: only the first of each).</summary>
    public bool EveryFrame;

    /// <summary>Run once from the call of this name ("Awake", "Start", "Update", "LateUpdate", "Delayed").</summary>
    public string? ActIn;
    public Action<Probe>? Act;

    private bool _updated, _lateUpdated;

    private void Note(string call)
    {
        Calls.Add($"{Name}.{call}@{Time.FrameCount}");
        if (ActIn == call && Act is { } act)
        {
            Act = null;
            act(this);
        }
    }

    public IEnumerable<string> Of(string name) => Calls.Where(c => c.StartsWith(name + ".", StringComparison.Ordinal));

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void OnDestroy() => Note("OnDestroy");

    protected override void Update()
    {
        if (EveryFrame || !_updated) Note("Update");
        _updated = true;
    }

    protected override void LateUpdate()
    {
        if (EveryFrame || !_lateUpdated) Note("LateUpdate");
        _lateUpdated = true;
    }

    protected override void OnApplicationFocus(bool hasFocus) => Note(hasFocus ? "Focus" : "Blur");

    protected override void OnTriggerEnter(BoxCollider other) => Note("Trigger:" + other.Name);

    /// <summary>The target of delayed calls in tests.</summary>
    public void Delayed() => Note("Delayed");

    public void Fail() => throw new InvalidOperationException("probe failed");

    /// <summary>Targets of button bindings in tests.</summary>
    public void Pressed() => Note("Pressed");
    public void Released() => Note("Released");
    public void Clicked() => Note("Clicked");
}

/// <summary>Small games for engine tests: one or two scenes built by the test.</summary>
public static class TestScenes
{
    public static GameDefinition Game(Action<Scene> first, Action<Scene>? second = null) => new()
    {
        BuildList = second is null
            ? [new SceneDefinition("First", first)]
            : [new SceneDefinition("First", first), new SceneDefinition("Second", second)],
        ScriptAssemblies = [typeof(TestScenes).Assembly, typeof(GameEngine).Assembly],
    };

    /// <summary>A started game of one scene.</summary>
    public static TestGame Start(Action<Scene> first, Action<Scene>? second = null) => new TestGame(Game(first, second)).StartIn(0);
}
