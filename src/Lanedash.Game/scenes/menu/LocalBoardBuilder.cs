/*
 * Lays out the hidden local board panel once and hands its live parts to the `LocalBoard`
 * component, which the buttons call. `Build` creates the component before the tabs, day picker and
 * row buttons, because each needs it as its click target, and fills in its tab, row and column
 * arrays as they become ready. Headings, cells and the day start blank, and rows start hidden.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>Builds the <see cref="LocalBoard"/> over the menu; the Daily Drive's strip on the long-drive page opens it.</summary>
internal static class LocalBoardBuilder
{
    /// <summary>
    /// The pitch from one row to the next; a row is 4 shorter, which leaves the gap between strips.
    /// </summary>
    private const float RowHeight = 36f;

    // Columns of a row, from its left edge: rank, score, distance, car, date or file, then the two buttons.
    private static readonly float[] Columns = [0, 46, 216, 346, 546];

    public static LocalBoard Build(GameObject canvas)
    {
        var panel = Fill(canvas, "LocalBoard", active: false);
        Image(panel, MenuPalette.Backdrop);
        // 540 high: the whole card fits the shortest canvas, a 21:9 window's.
        var size = new Vector2(1060, 540);
        var card = Card(panel, "Card", Center, size, Vector2.Zero, MenuPalette.Panel, MenuPalette.PanelBottom, 28f);
        Label(card, "Title", "LOCAL BOARD", TopLeft, new(400, 44), new(30, 16), 32, MenuPalette.Text, TextAlign.MiddleLeft, bold: true);
        var heading = Label(card, "Heading", "", TopLeft, new(560, 28), new(30, 116), 18, MenuPalette.TextMuted, TextAlign.MiddleLeft, bold: true);
        var empty = Label(card, "Empty", "", Top, new(800, 40), new(0, 260), 22, MenuPalette.TextMuted);

        var rows = new GameObject[KeptRuns.BoardSize];
        // Indexed by column, then row, so each inner array can go to the board as one whole
        // column.
        var texts = new UIText[5][];
        for (int c = 0; c < texts.Length; c++) texts[c] = new UIText[rows.Length];
        var picker = Node(card, "Day Picker", TopRight, new(330, 40), new(-26, 110));
        var day = Label(picker, "Day", "", Center, new(230, 36), Vector2.Zero, 18, MenuPalette.Gold, bold: true);
        var board = panel.AddComponent(new LocalBoard { Panel = panel, Heading = heading, Empty = empty, DayPicker = picker, DayLabel = day });
        TextButton(picker, "Earlier", "<", Left, new(44, 40), Vector2.Zero, board, nameof(LocalBoard.PreviousDay), null, Edged, 24);
        TextButton(picker, "Later", ">", Right, new(44, 40), Vector2.Zero, board, nameof(LocalBoard.NextDay), null, Edged, 24);

        var tabs = new UIImage[LocalBoard.TabNames.Length];
        // The tab's index is both its place and the argument `ShowTab` receives, so the order of
        // `TabNames` matters. Tab 2 sits at x 30 + 2 * 200 = 430, 10 clear of tab 1.
        for (int t = 0; t < tabs.Length; t++)
            tabs[t] = TextButton(card, "Tab " + LocalBoard.TabNames[t], LocalBoard.TabNames[t], TopLeft, new(190, 44), new(30 + t * 200, 64), board,
                nameof(LocalBoard.ShowTab), t, Edged, 18).GameObject.GetComponent<UIImage>()!;
        (board.Tabs, board.TabOn, board.TabOff) = (tabs, MenuPalette.Accent, MenuPalette.Card);
        RoundButton(card, "Close", TopRight, 48, new(-18, 14), board, nameof(LocalBoard.Close));
        // Finds the button by the name given just above, so the two names must change together.
        Label(card.FindChild("Close")!, "X", "X", Center, new(48, 48), Vector2.Zero, 22, MenuPalette.Text, bold: true);

        for (int i = 0; i < rows.Length; i++)
        {
            var row = Node(card, "Row " + (i + 1), TopLeft, new(size.X - 60, RowHeight - 4), new(30, 150 + i * RowHeight));
            Image(row, i % 2 == 0 ? MenuPalette.Slot : MenuPalette.Card, 10f).RaycastTarget = false;
            // Each width must end before the next column starts: the last text runs from 556 to
            // 786, and Watch begins at 790 in the 1000 wide row.
            float[] widths = [40, 146, 126, 196, 230];
            for (int c = 0; c < texts.Length; c++)
                texts[c][i] = Label(row, "Column " + c, "", Left, new(widths[c], RowHeight - 4), new(Columns[c] + 10, 0), c == 1 ? 19 : 16,
                    c == 1 ? MenuPalette.Gold : MenuPalette.Text, c == 1 ? TextAlign.MiddleRight : TextAlign.MiddleLeft, bold: c <= 1);
            // Both buttons pass the zero-based row index, the same index that picks the row's
            // texts.
            TextButton(row, "Watch", "WATCH", Right, new(96, RowHeight - 8), new(-114, 0), board, nameof(LocalBoard.Watch), i, Edged, 16);
            TextButton(row, "Race", "RACE", Right, new(96, RowHeight - 8), new(-8, 0), board, nameof(LocalBoard.Race), i, MenuLook.Accent, 16);
            row.SetActive(false);
            rows[i] = row;
        }
        board.Rows = rows;
        (board.Ranks, board.Scores, board.Distances, board.Cars, board.Dates) = (texts[0], texts[1], texts[2], texts[3], texts[4]);

        return board;
    }
}
