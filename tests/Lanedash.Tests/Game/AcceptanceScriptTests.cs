/*
 * Hands each named script file to a fresh TestGame through RunScriptFile and asserts that the run
 * succeeded, with the result's own text as the assertion message so that a failing script explains
 * itself in the test report.
 */
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game;

/// <summary>The game's own scripts of scripts/, run headless against the real game.</summary>
public class AcceptanceScriptTests
{
    [Fact]
    public void Campaign_level_7_starts_in_the_snow_with_its_briefing()
    {
        using var game = new TestGame();
        var result = game.RunScriptFile("campaign-level-7.txt");
        Assert.True(result.Succeeded, result.ToString());
    }

    [Theory]
    [InlineData("keys-only-tour.txt")]
    [InlineData("gamepad-only-tour.txt")]
    public void The_menus_and_a_level_complete_without_the_mouse(string script)
    {
        using var game = new TestGame();
        var result = game.RunScriptFile(script);
        Assert.True(result.Succeeded, result.ToString());
    }
}
