/*
 * Tests how the store and privacy addresses are read from settings.json and what happens when the
 * file is missing, wrong or unusable. StartWith writes the file into a new folder and boots a game
 * on it, after which the tests compare GameSettings.Current with the defaults and check the log.
 * Others call GameSettingsFile directly: Apply fills a settings object from bytes, reports each
 * refused value to a callback and returns null or the reason the whole file was unreadable.
 * GameSettings.Current is static, so it is read only after the test has started its own game.
 */
using System.Text;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.State;

public class GameSettingsTests
{
    private static readonly GameSettings Defaults = new();

    private static string SettingsPath(TestGame game) => Path.Combine(game.DataFolder, GameSettings.FileName);

    /// <summary>A started game whose data folder held <paramref name="content"/> as settings.json.</summary>
    private static TestGame StartWith(string? content)
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-settings-").FullName;
        if (content is not null) File.WriteAllText(Path.Combine(folder, GameSettings.FileName), content);
        return new TestGame(dataFolder: folder).StartIn("Boot");
    }

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_so_it_can_be_edited()
    {
        using var game = StartWith(null);
        Assert.Equal(Defaults.PrivacyPolicyPage, GameSettings.Current.PrivacyPolicyPage);

        // The store page starts at a different address, so finding the default afterwards proves
        // that the written file holds that key and that Apply used it.
        var reread = new GameSettings { GameStorePage = "https://elsewhere.example/" };
        // Null means the whole file was readable, and the callback fails the test if a single
        // value is refused.
        Assert.Null(GameSettingsFile.Apply(File.ReadAllBytes(SettingsPath(game)), reread, line => Assert.Fail(line)));
        Assert.Equal(Defaults.GameStorePage, reread.GameStorePage);
        Assert.Equal(Defaults.DeveloperStorePage, reread.DeveloperStorePage);
        Assert.Equal(Defaults.PrivacyPolicyPage, reread.PrivacyPolicyPage);
        Assert.All(new[] { reread.GameStorePage, reread.DeveloperStorePage, reread.PrivacyPolicyPage }, a => Assert.StartsWith("https://", a));
    }

    [Fact]
    public void Edited_addresses_are_used_and_unknown_keys_ignored()
    {
        using var game = StartWith("""
            // a packager's settings
            { "gameStorePage": " https://store.example/lanedash?id=1&x=2 ", "somethingElse": { "deep": [1, 2] },
              "privacyPolicyPage": "http://policy.example/p", }
            """);
        // The spaces around the address in the file are gone, while the query with its & is kept.
        // The next check shows that plain http is accepted as well.
        Assert.Equal("https://store.example/lanedash?id=1&x=2", GameSettings.Current.GameStorePage);
        Assert.Equal("http://policy.example/p", GameSettings.Current.PrivacyPolicyPage);
        Assert.Equal(Defaults.DeveloperStorePage, GameSettings.Current.DeveloperStorePage);
        // An unknown key, a comment and a trailing comma are no reason for a message.
        Assert.DoesNotContain(game.Log, l => l.StartsWith("Settings in", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover other schemes, a missing scheme, an empty string and values that are not
    /// strings. The rest hold control characters, invisible direction or line marks, or lone
    /// surrogates. The doubled backslash keeps these as JSON escapes in the file, so the character
    /// itself appears only once the JSON is decoded.
    /// </summary>
    [Theory]
    [InlineData("\"ftp://files.example/x\"")]
    [InlineData("\"javascript:alert(1)\"")]
    [InlineData("\"file:///etc/passwd\"")]
    [InlineData("\"mailto:someone@example.com\"")]
    [InlineData("\"www.example.com\"")]
    [InlineData("\"\"")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("\"//\\u202e\"")]
    [InlineData("\"//\\u200f\"")]
    [InlineData("\"https://a.example/\\u0009x\"")]
    [InlineData("\"https://a.example/\\u001b[31mred\"")]
    [InlineData("\"https://a.example/\\u0007\"")]
    [InlineData("\"https://a.example/\\u0085x\"")]
    [InlineData("\"https://a.example/\\u2028\\nForged log line\"")]
    [InlineData("\"https://a.example/\\u202e\"")]
    [InlineData("\"https://a.example/\\ud800\"")]
    [InlineData("\"https://a.example/\\udc00\\ud800\"")]
    public void A_value_that_is_not_a_web_address_is_refused_with_a_line_and_the_rest_still_applies(string value)
    {
        // The bad value comes first, so the second address shows that one refusal does not stop
        // the reading.
        using var game = StartWith($$"""{ "privacyPolicyPage": {{value}}, "gameStorePage": "https://ok.example/" }""");
        Assert.Equal(Defaults.PrivacyPolicyPage, GameSettings.Current.PrivacyPolicyPage);
        Assert.Equal("https://ok.example/", GameSettings.Current.GameStorePage);
        Assert.Single(game.Log, l => l.Contains("\"privacyPolicyPage\" was ignored", StringComparison.Ordinal));
        // Refusing a value must not bring its raw characters into the log, so no line may contain
        // one that needs escaping. The line is also passed as the message and is shown on failure.
        Assert.All(game.Log, l => Assert.False(Lanedash.Engine.LogText.NeedsEscape(l), l));
    }

    /// <summary>
    /// The array is valid JSON but not an object, and the last row has text after the object. Both
    /// count as unreadable, like a cut-off or empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"gameStorePage\": \"https://cut.example/")]
    [InlineData("[\"https://a.example/\"]")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{ } trailing")]
    public void An_unreadable_file_gives_one_line_the_defaults_and_is_left_as_it_is(string content)
    {
        using var game = StartWith(content);
        Assert.Equal(Defaults.GameStorePage, GameSettings.Current.GameStorePage);
        Assert.Equal(Defaults.PrivacyPolicyPage, GameSettings.Current.PrivacyPolicyPage);
        Assert.Single(game.Log, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains("left as it is", StringComparison.Ordinal));
        // Unlike an unreadable options.json, this file is not moved aside: it stays at its path,
        // byte for byte as the player left it.
        Assert.Equal(content, File.ReadAllText(SettingsPath(game)));
    }

    [Fact]
    public void A_file_that_cannot_be_written_still_starts_the_game_with_the_defaults()
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-settings-").FullName;
        // A directory in the file's place can be neither read nor written as a file. The game must
        // still start, with a single line about it.
        Directory.CreateDirectory(Path.Combine(folder, GameSettings.FileName));
        using var game = new TestGame(dataFolder: folder).StartIn("Boot");
        Assert.Equal(Defaults.GameStorePage, GameSettings.Current.GameStorePage);
        Assert.Single(game.Log, l => l.StartsWith("Settings in", StringComparison.Ordinal));
    }

    [Fact]
    public void Random_and_truncated_files_never_throw()
    {
        byte[] good = GameSettingsFile.Serialize(new GameSettings());
        var random = new Random(7);
        // Every prefix is tried, from no bytes to the whole file. The returned reason is ignored,
        // because only an exception can fail this loop.
        for (int cut = 0; cut <= good.Length; cut++)
            GameSettingsFile.Apply(good.AsSpan(0, cut), new GameSettings(), _ => { });
        for (int i = 0; i < 500; i++)
        {
            // A fresh copy each round, so damage does not add up. One to five bytes are then
            // overwritten, since the upper bound of Next is exclusive.
            byte[] noise = good.ToArray();
            for (int k = random.Next(1, 6); k > 0; k--) noise[random.Next(noise.Length)] = (byte)random.Next(256);
            var settings = new GameSettings();
            GameSettingsFile.Apply(noise, settings, _ => { });
            // Whatever got through is still an address the opener accepts.
            Assert.True(Lanedash.Engine.Application.IsWebAddress(settings.GameStorePage), Encoding.UTF8.GetString(noise));
        }
        // Ten thousand open brackets try extreme nesting, which must end in a normal return and
        // not in an exception.
        GameSettingsFile.Apply(Encoding.UTF8.GetBytes(new string('[', 10_000)), new GameSettings(), _ => { });
    }

    [Fact]
    public void Without_a_data_folder_the_defaults_stay_in_memory()
    {
        // With no folder there is nowhere to read or write, so Load has only the defaults to
        // return.
        var settings = GameSettingsFile.Load(null);
        Assert.Equal(Defaults.PrivacyPolicyPage, settings.PrivacyPolicyPage);
    }
}
