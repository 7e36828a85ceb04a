/*
 * Drives keyboard and gamepad focus through a real running scene and checks where it lands and
 * what gets clicked. Grid builds the scene, Tap feeds input through the test host one frame at a
 * time, and Focused and Board report the outcome as button numbers. Focus is worked out as frames
 * run, so a test that switches objects on or off steps a frame before looking.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

/// <summary>A control that remembers which of its buttons was clicked last.</summary>
public sealed class FocusBoard : Behaviour
{
    public readonly List<int> Clicked = [];

    public void Hit(int n) => Clicked.Add(n);
}

public class UiFocusTests
{
    /// <summary>
    /// A 3 x 3 grid of buttons 0-8 in reading order, the centre one (4) the default, and a
    /// dialog of two buttons (10, 11; 11 the default) that can be laid over the grid.
    /// </summary>
    private sealed class Grid : IDisposable
    {
        public readonly TestGame Game;
        public FocusBoard Board = null!;
        public readonly UIButton[] Cells = new UIButton[9];
        public GameObject Dialog = null!, Canvas = null!;

        public Grid()
        {
            Game = TestScenes.Start(s =>
            {
                Board = s.Create("Board").AddComponent<FocusBoard>();
                Canvas = s.Create("Canvas");
                Canvas.AddComponent<Canvas>();
                // Column is i % 3 and row is i / 3, both centred on zero: button 0 is at (-200,
                // -150), 4 at (0, 0) and 5 at (200, 0). A smaller y is higher up, so Up from 4
                // leads to 1.
                for (int i = 0; i < 9; i++)
                    Cells[i] = Button(Canvas, i, new Vector2((i % 3 - 1) * 200, (i / 3 - 1) * 150));
                Cells[4].IsDefault = true;
                Dialog = new GameObject("Dialog", Canvas);
                // Stretched over the canvas and given an image, the dialog covers the whole grid
                // and not just the area of its two buttons.
                Dialog.AddComponent<RectTransform>().Stretch();
                Dialog.AddComponent<UIImage>();
                Button(Dialog, 10, new Vector2(-100, 0));
                Button(Dialog, 11, new Vector2(100, 0)).IsDefault = true;
                Dialog.SetActive(false);
            });
            // One frame lets focus settle on the default before a test sends keys.
            Game.Frames(1);
        }

        private UIButton Button(GameObject parent, int n, Vector2 offset)
        {
            var go = new GameObject("Button " + n, parent);
            go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(120, 80), offset);
            go.AddComponent<UIImage>();
            // The number goes in as the click argument, so it serves both as what Hit records and
            // as what Focused reads back.
            return go.AddComponent<UIButton>().Click(Board, nameof(FocusBoard.Hit), n);
        }

        public UiFocus Focus => Game.Engine.Ui.Focus;

        /// <summary>
        /// Null when nothing has focus. A focused button needs at least one click handler, since
        /// the first one's argument is its number.
        /// </summary>
        public int? Focused => Focus.Focused?.OnClick[0].Argument;

        /// <summary>Taps each key for one frame: key names, or "pad:" and a d-pad direction or A.</summary>
        public void Tap(string keys)
        {
            foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The frame with the key up is what makes the same word twice count as two
                // presses, as in "Up Up", and not as one long hold.
                Set(word, true);
                Game.Frames(1);
                Set(word, false);
                Game.Frames(1);
            }
        }

        private void Set(string word, bool down)
        {
            var input = Game.Host.Input;
            switch (word)
            {
                case "pad:Up": input.GamepadDpadUp = down; break;
                case "pad:Down": input.GamepadDpadDown = down; break;
                case "pad:Left": input.GamepadDpadLeft = down; break;
                case "pad:Right": input.GamepadDpadRight = down; break;
                case "pad:A": input.GamepadA = down; break;
                case "ShiftTab":
                    input.Keys[(int)Key.LeftShift] = down;
                    input.Keys[(int)Key.Tab] = down;
                    break;
                // Other words must be names in Key; Enum.Parse throws on a misspelt one, so a
                // wrong test fails rather than pressing nothing.
                default: input.Keys[(int)Enum.Parse<Key>(word)] = down; break;
            }
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Arrows stop at the edge: three times Right from 4 stays at 5. Tab follows the numbers and
    /// wraps: five Tabs from 4 pass 5, 6, 7 and 8 and end at 0.
    /// </summary>
    [Theory]
    [InlineData("", 4)]
    [InlineData("Up", 1)]
    [InlineData("Left", 3)]
    [InlineData("Right Right Right", 5)]
    [InlineData("Down Left", 6)]
    [InlineData("Up Up Up Right", 2)]
    [InlineData("pad:Down pad:Right", 8)]
    [InlineData("Tab", 5)]
    [InlineData("Tab Tab Tab Tab Tab", 0)]
    [InlineData("ShiftTab", 3)]
    [InlineData("Up ShiftTab", 0)]
    public void Arrows_the_pad_and_tab_move_focus_from_the_default_over_the_grid(string keys, int focused)
    {
        using var grid = new Grid();
        grid.Tap(keys);
        Assert.Equal(focused, grid.Focused);
        Assert.Empty(grid.Board.Clicked);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("KpEnter")]
    [InlineData("pad:A")]
    public void Enter_or_a_clicks_the_focused_button_once(string confirm)
    {
        using var grid = new Grid();
        // Up and Left lead from 4 over 1 to 0, so the click must land on a button other than the
        // default.
        grid.Tap("Up Left " + confirm);
        Assert.Equal([0], grid.Board.Clicked);
    }

    [Fact]
    public void A_dialog_over_the_grid_takes_focus_and_gives_it_back_when_it_closes()
    {
        using var grid = new Grid();
        // Focus is moved to 5 first, so the last check shows that closing the dialog returns it to
        // the default, 4, and not to where it was.
        grid.Tap("Right");
        grid.Dialog.SetActive(true);
        grid.Game.Frames(1);
        Assert.Equal(11, grid.Focused);
        // The grid lies under the dialog's backdrop: no key reaches it.
        grid.Tap("Up Up Down Down Tab Tab");
        Assert.Equal([10, 11], grid.Focus.Reachable.Select(b => b.OnClick[0].Argument!.Value));
        // Two Tabs go once round the dialog's two buttons, so focus is back on 11 when Enter
        // comes.
        grid.Tap("Enter");
        Assert.Equal([11], grid.Board.Clicked);
        grid.Dialog.SetActive(false);
        grid.Game.Frames(1);
        Assert.Equal(4, grid.Focused);
    }

    [Fact]
    public void Buttons_that_cannot_take_a_click_are_passed_by()
    {
        using var grid = new Grid();
        // Four different reasons to be passed by: not focusable, not interactable, fully
        // transparent and without a click handler.
        grid.Cells[1].Focusable = false;
        grid.Cells[3].Interactable = false;
        grid.Cells[5].GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        grid.Cells[7].OnClick.Clear();
        grid.Game.Frames(1);
        Assert.Equal([0, 2, 4, 6, 8], grid.Focus.Reachable.Select(b => b.OnClick[0].Argument!.Value));
        // Button 1, straight above 4, is out. Buttons 0 and 2 are equally far away, and 0 is
        // chosen.
        grid.Tap("Up");
        Assert.Equal(0, grid.Focused);
    }

    [Fact]
    public void A_focused_button_that_goes_away_hands_focus_to_the_default()
    {
        using var grid = new Grid();
        grid.Tap("Up");
        grid.Cells[1].GameObject.SetActive(false);
        grid.Game.Frames(1);
        Assert.Equal(4, grid.Focused);
        // With the default gone as well, focus falls to the first button left, 0.
        grid.Cells[4].GameObject.SetActive(false);
        grid.Game.Frames(1);
        Assert.Equal(0, grid.Focused);
    }

    [Fact]
    public void A_panel_that_keeps_the_side_arrows_moves_focus_with_up_down_and_tab_only()
    {
        using var grid = new Grid();
        var showroom = new GameObject("Showroom", grid.Canvas);
        showroom.AddComponent<RectTransform>().Stretch();
        showroom.AddComponent<KeepsSideArrows>();
        // Side arrows are tried from both keyboard and pad, and neither moves focus off 4. Up and
        // Tab then go over 1 to 2.
        grid.Tap("Left Right pad:Left");
        Assert.Equal(4, grid.Focused);
        grid.Tap("Up Tab");
        Assert.Equal(2, grid.Focused);
    }

    [Fact]
    public void The_ring_shows_while_keys_or_the_pad_drive_and_hides_when_the_pointer_moves()
    {
        using var grid = new Grid();
        // The ring is already visible before any input has been given.
        Assert.True(grid.Focus.RingVisible);
        grid.Game.Host.Input.PointerDelta = new Vector2(5, 0);
        grid.Game.Frames(1);
        Assert.Equal(InputDevice.Mouse, grid.Focus.LastDevice);
        Assert.False(grid.Focus.RingVisible);
        grid.Tap("pad:Down");
        Assert.Equal(InputDevice.Gamepad, grid.Focus.LastDevice);
        Assert.True(grid.Focus.RingVisible);
        grid.Tap("Up");
        Assert.Equal(InputDevice.Keyboard, grid.Focus.LastDevice);
    }
}
