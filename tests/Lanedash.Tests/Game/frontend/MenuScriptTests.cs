/*
 * Plays the menu as a player would, from the first car bought to the first level begun, through
 * scripts run by Passes. The scripts name members of GuiManager and Splash as plain text, so
 * renaming one shows up as a failed script and not as a build error. Each command acts on the
 * state left by the one before, which makes the order of the lines part of the test.
 */
using Lanedash.Game.Frontend;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

/// <summary>The menu played through automation scripts, clicking what a player sees.</summary>
public class MenuScriptTests
{
    /// <summary>
    /// Runs the script on a new game that is disposed afterwards, and gives the script's own result
    /// as the message when a step fails.
    /// </summary>
    private static void Passes(string script)
    {
        using var game = new TestGame();
        var result = game.RunScript(script);
        Assert.True(result.Succeeded, result.ToString());
    }

    /// <summary>
    /// Covers a refused purchase, a paid one and the choice of an owned car in a single visit to
    /// the showroom.
    /// </summary>
    [Fact]
    public void On_an_empty_store_a_player_buys_the_second_car_and_chooses_the_third()
    {
        // The second car costs 1500. With no coins the warning is up after 1.4 seconds and gone by
        // 1.6, and nothing is sold. With exactly 1500 the sale goes through and leaves 0. The
        // third car is then marked as owned in the prefs, and choosing it stores index 2 and
        // resets Mode from 2 to 0.
        Passes("""
            load Menu
            frames 2
            expect text GuiManager.coin_collect 0
            expect pref Sound 1
            wait 0.3
            expect pref Player1 1
            click GuiManager.play
            click GuiManager.nextCar
            expect text GuiManager.Text1 1500
            expect active GuiManager.purchaseBtn
            expect inactive GuiManager.selectBtn
            click GuiManager.purchaseCar
            expect active GuiManager.purchaseWarning
            wait 1.4
            expect active GuiManager.purchaseWarning
            wait 0.2
            expect inactive GuiManager.purchaseWarning
            expect text GuiManager.coin_collect 0
            expect active GuiManager.purchaseBtn
            click GuiManager.nextCar
            click GuiManager.previousCar
            expect active GuiManager.purchaseBtn
            expect text GuiManager.Text1 1500
            set pref coin_collect 1500
            frames 1
            click GuiManager.purchaseCar
            expect text GuiManager.coin_collect 0
            expect pref coin_collect 0
            expect pref Player2 1
            expect active GuiManager.selectBtn
            expect inactive GuiManager.purchaseBtn
            set pref Player3 1
            set GuiManager.Mode 2
            frames 1
            click GuiManager.nextCar
            click GuiManager.selectCar
            expect pref CurrentPlayer 2
            expect value GuiManager.Mode 0
            expect active GuiManager.ModePanel
            expect inactive GuiManager.CarPanel
            """);
    }

    [Fact]
    public void After_five_campaign_levels_the_career_shows_levels_one_to_six_open_and_the_rest_hidden()
    {
        // Entry i is level i + 1; lock mark i covers entry i + 1.
        var entries = Enumerable.Range(1, 29).Select(i => $"expect {(i <= 5 ? "active" : "inactive")} GuiManager.levels[{i}]");
        // With five levels finished, marks 0 to 4 are hidden because they cover entries 1 to 5,
        // levels 2 to 6. Mark 5, on level 7, is the first one showing.
        var locks = Enumerable.Range(0, 29).Select(i => $"expect {(i < 5 ? "inactive" : "active")} GuiManager.locks[{i}]");
        // LevelPlayed is stored before the menu loads. The last click passes a level number and
        // not an index: 6 is the highest open level, and it is stored as it stands.
        Passes($"""
            set pref LevelPlayed 5
            load Menu
            wait 0.4
            click GuiManager.play
            click GuiManager.selectCar
            click GuiManager.OpenCompaignMode
            expect active GuiManager.levels[0]
            {string.Join("\n", entries)}
            {string.Join("\n", locks)}
            click GuiManager.selectLevel 6
            expect pref levelNumber 6
            """);
    }

    [Fact]
    public void From_a_cold_start_through_the_splash_the_showroom_and_the_career_level_one_begins()
    {
        // Time runs at a tenth while the agreement waits, and the menu is reached only after it is
        // accepted. The level and Mode are checked again in GamePlay because both choices, made in
        // the menu, have to outlast the scene change.
        Passes("""
            wait 8.45
            expect active Splash.PrivacyPanel
            expect timescale 0.1
            click Splash.AcceptAgrement
            wait 4.6
            expect scene Menu
            wait 0.4
            click GuiManager.play
            click GuiManager.selectCar
            click GuiManager.OpenCompaignMode
            expect value GuiManager.Mode 4
            click GuiManager.selectLevel 1
            expect active GuiManager.loadPanel
            wait 6.3
            expect scene GamePlay
            expect pref levelNumber 1
            expect value GuiManager.Mode 4
            """);
    }
}
