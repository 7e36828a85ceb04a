using Lanedash.Engine;
using Lanedash.Game.Scenes.Menu;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>
/// A line across the top of the splash for each file of the player's that this run leaves
/// alone (saved progress or settings it may not read, or that is no plain file of a sane size),
/// so the player learns why their progress is missing and that it is not lost.
/// </summary>
public sealed class StartNotice : Behaviour
{
    public const string ObjectName = "StartNotice";

    public required UIText Label;

    public static void Build(GameObject canvas)
    {
        var label = Label(canvas, ObjectName, "", TopLeft, new(1240, 120), new(20, 12), 18, MenuPalette.Text, TextAlign.UpperLeft, wrap: true, shadow: true);
        label.GameObject.SetActive(false);
        canvas.AddComponent(new StartNotice { Label = label });
    }

    protected override void Start() => CatchAll.Run(this, static n =>
    {
        var notices = GameEngine.Current.Notices;
        if (notices.Count == 0) return;
        n.Label.Text = string.Join("\n", notices);
        n.Label.GameObject.SetActive(true);
    });
}
