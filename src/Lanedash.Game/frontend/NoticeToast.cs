using Lanedash.Engine;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Frontend;

/// <summary>
/// Shows the latest <see cref="Notice"/> on a dark plate across the top of the screen, under
/// the top banner's place, for as long as it lasts. One on each scene's canvas, drawn over
/// the rest of it.
/// </summary>
public sealed class NoticeToast : Behaviour
{
    public required GameObject Plate;
    public required UIText Label;

    private string? _shown;

    /// <summary>Adds the toast as the last child of <paramref name="canvas"/>, so it draws on top.</summary>
    public static NoticeToast Build(GameObject canvas)
    {
        var holder = Node(canvas, "Notice", Top, new(720, 48), new(0, 64));
        var plate = Node(holder, "Plate", Center, new(720, 48));
        Image(plate, Color.Hex(0x0B1226, 0.94f), 24f, 2f, Color.Hex(0xFFB020));
        var label = Label(plate, "Text", "", Center, new(690, 44), default, 20, Color.Hex(0xF4F7FF), bold: true);
        plate.SetActive(false);
        return holder.AddComponent(new NoticeToast { Plate = plate, Label = label });
    }

    protected override void LateUpdate()
    {
        string? now = Notice.Current;
        if (ReferenceEquals(now, _shown)) return;
        _shown = now;
        Plate.SetActive(now is not null);
        if (now is not null) Label.Text = now;
    }
}
