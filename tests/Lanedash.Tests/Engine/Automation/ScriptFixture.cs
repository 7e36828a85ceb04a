using System.Numerics;
using Lanedash.Engine;
using Lanedash.Engine.Automation;

namespace Lanedash.Tests.Engine.Automation;

/// <summary>The scripted panel of the fixture game: statics, live fields and operations that buttons call.</summary>
public sealed class AutoPanel : Behaviour
{
    // Statics a script reads and writes, kept by each engine as the game's are.
    private static readonly EngineLocal<AutoPanel?> Live = new();
    private static readonly EngineLocal<int> LevelLocal = new();
    private static readonly EngineLocal<float> SpeedLocal = new();
    private static readonly EngineLocal<bool> FlagLocal = new();
    private static readonly EngineLocal<string> TitleLocal = new("");
    private static readonly EngineLocal<int[]> ScoresLocal = new(static _ => [10, 20, 30]);

    public static AutoPanel instance { get => Live.Value!; set => Live.Value = value; }
    public static int Level { get => LevelLocal.Value; set => LevelLocal.Value = value; }
    public static float Speed { get => SpeedLocal.Value; set => SpeedLocal.Value = value; }
    public static bool Flag { get => FlagLocal.Value; set => FlagLocal.Value = value; }
    public static string Title { get => TitleLocal.Value; set => TitleLocal.Value = value; }
    public static int[] Scores { get => ScoresLocal.Value; set => ScoresLocal.Value = value; }

    public GameObject Box = null!;
    public GameObject Nested = null!;
    public UIText Label = null!;
    public List<int> Items = [4, 5];
    public int LastChoice;
    public int SpaceDowns, WFrames, PadADowns, GasFrames;
    public bool? Focus;

    protected override void Awake()
    {
        instance = this;
        Debug.Log("panel awake in " + GameObject.Scene!.Name);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) SpaceDowns++;
        if (Input.GetKey(Key.W)) WFrames++;
        if (Input.GamepadADown) PadADowns++;
        if (Input.RightTrigger > 0.5f) GasFrames++;
    }

    protected override void OnApplicationFocus(bool hasFocus) => Focus = hasFocus;

    public void Go() => Debug.Log("go pressed");

    public void Quit() => Application.Quit();

    public void Choose(int n)
    {
        LastChoice = n;
        Debug.Log("chose " + n);
    }
}

/// <summary>A component with no static instance: scripts find its one live copy.</summary>
public sealed class AutoLoner : Behaviour
{
    public int Value = 42;
}

/// <summary>
/// A two-scene game for automation tests. "First" holds the panel and a canvas of buttons:
/// "Go", "Seven" (Choose 7), an inactive "Nine", a non-interactable "Five", "Three" under an
/// overlay that takes the pointer, and "Quit". "Second" holds another panel and nothing else.
/// </summary>
public static class ScriptFixture
{
    /// <summary>What the added commands were asked to do in the current engine.</summary>
    public static List<string> AddedCommandCalls => Calls.Value;
    private static readonly EngineLocal<List<string>> Calls = new(static _ => []);

    public static GameDefinition Game(params ScriptCommand[] commands) => new()
    {
        BuildList = [new SceneDefinition("First", BuildFirst), new SceneDefinition("Second", BuildSecond)],
        ScriptAssemblies = [typeof(ScriptFixture).Assembly, typeof(GameEngine).Assembly],
        ScriptCommands = commands,
    };

    /// <summary>"autodrive on|off" and "expect ad SLOT shown|hidden", in the style the game's own commands use.</summary>
    public static ScriptCommand[] AddedCommands() =>
    [
        new ScriptCommand
        {
            Name = "autodrive",
            Usage = "autodrive on|off",
            Validate = a => a is ["on"] or ["off"] ? null : "say on or off",
            Run = a => { AddedCommandCalls.Add("autodrive " + a[0]); return null; },
        },
        new ScriptCommand
        {
            Name = "expect ad",
            Usage = "expect ad SLOT shown|hidden",
            Validate = a => a.Count == 2 && a[1] is "shown" or "hidden" ? null : "say a slot and shown or hidden",
            Run = a => a[1] == "shown" ? null : $"expected {a[0]} hidden, actual shown",
        },
    ];

    private static void BuildFirst(Scene scene)
    {
        var panelObject = scene.Create("Panel");
        var panel = panelObject.AddComponent<AutoPanel>();
        panel.Box = new GameObject("Box", panelObject);
        var hiddenParent = new GameObject("HiddenParent", panelObject);
        hiddenParent.SetActive(false);
        panel.Nested = new GameObject("Nested", hiddenParent);
        scene.Create("Loner").AddComponent<AutoLoner>();

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        panel.Label = Element(canvas, "Label", new Vector2(0.5f, 0.1f)).AddComponent<UIText>();
        panel.Label.Text = "Cover the distance of 1KM";
        Button(canvas, "Go", new Vector2(0.2f, 0.5f)).Click(panel, nameof(AutoPanel.Go));
        Button(canvas, "Seven", new Vector2(0.4f, 0.5f)).Click(panel, nameof(AutoPanel.Choose), 7);
        var nine = Button(canvas, "Nine", new Vector2(0.6f, 0.5f)).Click(panel, nameof(AutoPanel.Choose), 9);
        nine.GameObject.SetActive(false);
        Button(canvas, "Five", new Vector2(0.8f, 0.5f)).Click(panel, nameof(AutoPanel.Choose), 5).Interactable = false;
        Button(canvas, "Three", new Vector2(0.5f, 0.8f)).Click(panel, nameof(AutoPanel.Choose), 3);
        Button(canvas, "Quit", new Vector2(0.9f, 0.9f)).Click(panel, nameof(AutoPanel.Quit));
        // Drawn after "Three", so it lies on top of it and takes its clicks.
        Element(canvas, "Overlay", new Vector2(0.5f, 0.8f)).AddComponent<UIImage>();
    }

    private static void BuildSecond(Scene scene) => scene.Create("Panel").AddComponent<AutoPanel>();

    private static GameObject Element(GameObject canvas, string name, Vector2 anchor)
    {
        var o = new GameObject(name, canvas);
        o.AddComponent<RectTransform>().Place(anchor, new Vector2(160, 60), pivot: new Vector2(0.5f, 0.5f));
        return o;
    }

    private static UIButton Button(GameObject canvas, string name, Vector2 anchor)
    {
        var o = Element(canvas, name, anchor);
        o.AddComponent<UIImage>();
        return o.AddComponent<UIButton>();
    }
}
