/*
 * Checks how ToolCheck chooses between skipping and failing, whatever tools or CI variable the
 * machine has. The tests put stub files in a temporary directory and pass it as the search path,
 * with the CI flag as an argument. xUnit builds a new instance for each test, so no stub carries
 * over to the next.
 */
namespace Lanedash.Tests.Support;

/// <summary>A test that needs a missing tool is skipped on a developer's machine and fails on CI, naming the tool.</summary>
public sealed class ToolCheckTests : IDisposable
{
    private readonly string _bin = Directory.CreateTempSubdirectory("lanedash-path-").FullName;

    private string PathWith(params string[] tools)
    {
        foreach (var tool in tools)
        {
            string file = Path.Combine(_bin, tool);
            File.WriteAllText(file, "#!/bin/sh\n");
        }
        return _bin;
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("1", true)]
    [InlineData("false", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void CI_is_told_by_the_CI_variable(string? value, bool ci) => Assert.Equal(ci, ToolCheck.IsCi(value));

    [Fact]
    public void A_missing_tool_skips_the_test_off_CI_and_names_itself()
    {
        string path = PathWith("Xvfb", "openbox");
        // Xvfb and openbox have stubs, so wmctrl is the first tool not found and opens the
        // message.
        Assert.Equal("wmctrl is not installed here (CI installs it); the desktop test runs", ToolCheck.SkipReason("the desktop test runs", ["Xvfb", "openbox", "wmctrl"], onCi: false, path));
        Assert.Null(ToolCheck.SkipReason("the desktop test runs", ["Xvfb", "openbox"], onCi: false, path));
    }

    [Fact]
    public void On_CI_a_missing_tool_runs_the_test_which_fails_naming_it()
    {
        string path = PathWith("Xvfb", "openbox");
        // A null reason lets the test run, so the failure has to come from Require.
        Assert.Null(ToolCheck.SkipReason("the desktop test runs", ["Xvfb", "openbox", "wmctrl"], onCi: true, path));
        var failure = Assert.Throws<InvalidOperationException>(() => ToolCheck.Require(["Xvfb", "openbox", "wmctrl"], path));
        Assert.StartsWith("wmctrl is not installed", failure.Message, StringComparison.Ordinal);
        ToolCheck.Require(["Xvfb", "openbox"], path);
    }

    public void Dispose()
    {
        // An IOException during cleanup is swallowed so that it cannot fail a test that passed.
        try { Directory.Delete(_bin, recursive: true); } catch (IOException) { }
    }
}
