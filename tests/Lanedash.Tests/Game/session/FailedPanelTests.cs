/*
 * Checks the wording and figures of the panel shown when a run fails, for long drives and for the
 * campaign. The tests bring a run to its end by a recorded crash, by CallFail or by a direct Crash
 * with a chosen cause, then gather the texts under levelFailMenu. ShownTexts does the gathering
 * through Collect, so a text in a hidden branch cannot satisfy or upset a check.
 */
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>What the failed panel says: of the drive in a long drive, of the level in the campaign.</summary>
public class FailedPanelTests
{
    /// <summary>
    /// Collect walks hidden objects too; the filter afterwards keeps texts that are active along
    /// with all their parents and are not empty.
    /// </summary>
    private static List<string> ShownTexts(GameObject root)
    {
        var texts = new List<UIText>();
        Collect(root, texts);
        return [.. texts.Where(t => t.GameObject.ActiveInHierarchy && t.Text.Length > 0).Select(t => t.Text)];
    }

    /// <summary>
    /// Goes depth first, a parent before its children, and adds to the caller's list.
    /// </summary>
    private static void Collect(GameObject o, List<UIText> into)
    {
        if (o.GetComponent<UIText>() is { } t) into.Add(t);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    [Theory]
    // A first drive beats every empty best; huge bests are beaten by none.
    [InlineData(null, new[] { true, true, true })]
    [InlineData("""{ "desert": { "bestScore": 99999999, "bestDistance": 9999999, "topSpeed": 999 } }""", new[] { false, false, false })]
    public void A_crashed_long_drive_shows_its_figures_against_the_world_s_bests_with_no_level_wording(string? records, bool[] newBests)
    {
        // Filled inside the callback while the crashed game is at hand, and checked after
        // CrashedDrive returns.
        ScoreKeeper? keeper = null;
        List<string>? shown = null;
        FailedPanel? says = null;
        RecordsTests.CrashedDrive(records, mode: 3, game =>
        {
            keeper = SessionRun.Gm.GetComponent<ScoreKeeper>();
            says = SessionRun.Gm.levelFailMenu.GetComponent<FailedPanel>()!;
            shown = ShownTexts(SessionRun.Gm.levelFailMenu);
        });
        Assert.True(says!.Summary.ActiveSelf);
        Assert.DoesNotContain(shown!, t => t.Contains("level", StringComparison.OrdinalIgnoreCase));
        // Only the end is compared, because the sentence naming what the car struck comes first.
        Assert.Contains(shown!, t => t.EndsWith("Your drive on the desert highway is over.", StringComparison.Ordinal));
        Assert.Contains(FailedPanel.DriveRetry, shown!);
        Assert.Contains(FailedPanel.DriveOffer, shown!);
        // Figures, Values, NewMarks and Bests share one index, and newBests follows the same
        // order.
        for (int i = 0; i < FailedPanel.Figures.Count; i++)
        {
            Assert.Equal(FailedPanel.Figures[i].Show(keeper!.Drive), says.Values[i].Text);
            Assert.Equal(newBests[i], says.NewMarks[i].ActiveSelf);
            // The best shown is the one from before this drive, even where the drive has just
            // beaten it. With no records there is none to show.
            Assert.Equal(records is null ? "NO BEST YET" : "BEST " + FailedPanel.Figures[i].Show(keeper.BestsBefore), says.Bests[i].Text);
        }
    }

    [Fact]
    public void A_failed_campaign_level_speaks_of_the_level_and_its_paid_offer_of_starting_it_again()
    {
        using var game = SessionRun.Start(mode: 4, level: 5);
        game.Seconds(1);
        // Fails the level without a crash, so the message names nothing struck and says only that
        // the run is over.
        SessionRun.Gm.CallFail();
        game.Frames(2);
        var says = SessionRun.Gm.levelFailMenu.GetComponent<FailedPanel>()!;
        var shown = ShownTexts(SessionRun.Gm.levelFailMenu);
        Assert.False(says.Summary.ActiveSelf);
        Assert.Contains("The run is over. Try the level again?", shown);
        Assert.Contains(FailedPanel.LevelOffer, shown);
        Assert.DoesNotContain(shown, t => t.Contains("SKIP", StringComparison.Ordinal));
        // The offer still asks for the video whose reward starts the same level again.
        var result = game.RunScript("click GameManager.OnSkipClickAd\nexpect value GameManager.SkipAd true\n");
        Assert.True(result.Succeeded, result.ToString());
    }

    [Theory]
    [InlineData(4, CrashCause.Traffic, "You hit the traffic. Try the level again?")]
    [InlineData(4, CrashCause.Barrier, "You hit the guard rail. Try the level again?")]
    [InlineData(2, CrashCause.Barrier, "You hit the guard rail. Your drive on the forest highway is over.")]
    [InlineData(1, CrashCause.Traffic, "You hit the traffic. Your drive on the snow highway is over.")]
    public void The_failed_panel_names_what_the_car_struck_and_hides_the_driving_controls(int mode, CrashCause cause, string message)
    {
        using var game = SessionRun.Start(mode: mode, level: 5);
        game.Seconds(6);
        // Only the campaign level has its instructions closed here; the driving controls are
        // expected once they are gone.
        if (mode == 4) SessionRun.Lm.CloseInstructions();
        game.Seconds(6);
        Assert.True(SessionRun.Gm.Controls.ActiveInHierarchy);
        SessionRun.Gm.Run!.Crash(new System.Numerics.Vector3(2f, 0f, 10f), 100f, cause);
        // The panel comes up some time after the crash, not in the same frame.
        game.Seconds(1.5);
        Assert.True(SessionRun.Gm.levelFailMenu.ActiveInHierarchy);
        Assert.Contains(message, ShownTexts(SessionRun.Gm.levelFailMenu));
        // No pedal, arrow or pause button is left under the panel.
        Assert.False(SessionRun.Gm.Controls.ActiveInHierarchy);
        Assert.False(SessionRun.Gm.GasBtn.ActiveInHierarchy);
        Assert.False(SessionRun.Gm.LeftBrakeBtn.ActiveInHierarchy);
    }
}
