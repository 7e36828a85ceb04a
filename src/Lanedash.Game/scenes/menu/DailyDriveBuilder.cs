using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Game.State;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>The Daily Drive's strip along the foot of the long-drive page: the day's drive, its best, a calendar and DRIVE.</summary>
internal static class DailyDriveBuilder
{
    private const float Cell = 16f, Gap = 3f;

    public static void Build(GameObject panel, ClickTarget gui)
    {
        // Low enough to clear the world cards at 21:9, where the canvas is shortest.
        var strip = Card(panel, "Daily Drive", Bottom, new(1080, 100), new(0, -8), MenuPalette.Panel, MenuPalette.PanelBottom, 22f);
        var img = strip.GetComponent<UIImage>()!;
        img.OutlineColor = MenuPalette.Gold.WithAlpha(0.8f);
        Label(strip, "Caption", "DAILY DRIVE", TopLeft, new(222, 30), new(22, 12), 24, MenuPalette.Gold, TextAlign.MiddleLeft, bold: true);
        var day = Label(strip, "Day", "", TopLeft, new(222, 24), new(22, 42), 17, MenuPalette.TextMuted, TextAlign.MiddleLeft, bold: true);
        Label(strip, "Hint", "One road for everyone today", TopLeft, new(222, 22), new(22, 68), 14, MenuPalette.TextMuted, TextAlign.MiddleLeft);
        var drive = Label(strip, "Drive", "", TopLeft, new(250, 28), new(262, 10), 21, MenuPalette.Text, TextAlign.MiddleLeft, bold: true);
        var car = Label(strip, "Car", "", TopLeft, new(250, 22), new(262, 40), 15, MenuPalette.AccentLight, TextAlign.MiddleLeft, bold: true);
        var best = Label(strip, "Best", "", TopLeft, new(250, 24), new(262, 66), 16, MenuPalette.TextMuted, TextAlign.MiddleLeft, bold: true);

        // The last 30 days, two weeks and a day a row, today last.
        var calendar = Node(strip, "Calendar", TopLeft, new(15 * (Cell + Gap), 2 * (Cell + Gap)), new(520, 31));
        var cells = new UIImage[DailyDrive.KeptDays];
        var days = new UIText[DailyDrive.KeptDays];
        for (int i = 0; i < cells.Length; i++)
        {
            var at = new Vector2(i % 15 * (Cell + Gap), i / 15 * (Cell + Gap));
            var cell = Node(calendar, "Day " + (i + 1), TopLeft, new(Cell, Cell), at);
            cells[i] = Image(cell, DailyDriveEntry.NotDriven, 5f, 1f, MenuPalette.PanelEdge);
            cells[i].RaycastTarget = false;
            days[i] = Label(cell, "Number", "", Center, new(Cell, Cell), Vector2.Zero, 9, MenuPalette.TextMuted, bold: true);
        }
        // Today's cell stands out.
        cells[^1].OutlineWidth = 2f;
        cells[^1].OutlineColor = MenuPalette.Accent;

        TextButton(strip, "Drive Daily", "DRIVE", Right, new(120, 64), new(-14, 0), gui, nameof(GuiManager.OpenDailyDrive), null, MenuLook.Accent, 28);
        strip.AddComponent(new DailyDriveEntry { Day = day, Drive = drive, Car = car, Best = best, Cells = cells, CellDays = days });
        // The local board, each world's and each day's top ten, one press away from the day's drive.
        TextButton(strip, "Board", "BOARD", Right, new(120, 64), new(-142, 0), gui, nameof(GuiManager.OpenLocalBoard), null, Edged, 22);
    }
}
