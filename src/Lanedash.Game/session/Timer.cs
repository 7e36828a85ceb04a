using System.Globalization;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// Counts 100 s of game time down from the scene's start and shows what is left as "mm:ss".
/// When the time is up it says so in the log once and stops; it ends nothing else.
/// </summary>
public sealed class Timer : Behaviour
{
    public const float StartSeconds = 100f;

    // "mm:ss" for whole seconds, made once, so the label rewritten every frame allocates nothing.
    // The countdown's own range is made up front: a first drive allocates nothing either.
    private static readonly string?[] Texts = Prepared();

    public float timeRemaining;
    public bool timerIsRunning;
    /// <summary>Where the time left is shown; without one the countdown still runs out.</summary>
    public UIText? timeText;

    /// <summary>The timer created last; nothing reads it.</summary>
    public static Timer instance { get => LiveTimer.Value!; set => LiveTimer.Value = value; }
    private static readonly EngineLocal<Timer?> LiveTimer = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        timeRemaining = StartSeconds;
        timerIsRunning = true;
    }

    protected override void Update() => CatchAll.Run(this, static t =>
    {
        if (!t.timerIsRunning) return;
        if (t.timeRemaining > 0f)
        {
            t.timeRemaining -= Time.DeltaTime;
            t.DisplayTime(t.timeRemaining);
        }
        else
        {
            Debug.Log("Time has run out!");
            t.timeRemaining = 0f;
            t.timerIsRunning = false;
        }
    });

    /// <summary>Shows <paramref name="timeToDisplay"/> rounded up to the next whole second.</summary>
    public void DisplayTime(float timeToDisplay) => CatchAll.Run((this, timeToDisplay), static s =>
    {
        float t = s.timeToDisplay + 1f;
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Floor(t % 60f);
        if (s.Item1.timeText is { } label) label.Text = Format(minutes, seconds);
    });

    private static string Format(int minutes, int seconds)
    {
        int key = minutes * 60 + seconds;
        if (minutes is >= 0 and < 100 && seconds is >= 0 and < 60)
            return Texts[key] ??= Compose(minutes, seconds);
        return Compose(minutes, seconds);
    }

    private static string?[] Prepared()
    {
        var texts = new string?[100 * 60];
        for (int key = 0; key <= (int)StartSeconds + 1; key++) texts[key] = Compose(key / 60, key % 60);
        return texts;
    }

    private static string Compose(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
}
