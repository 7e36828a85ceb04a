/*
 * Parses argument lists and checks whether log lines go to standard output: off for a plain,
 * windowed or replay run, on when asked for or implied by a headless, scripted or bench run.
 */
using Lanedash.Cli;

namespace Lanedash.Tests.Host.Cli;

public class LogStdoutTests
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--fullscreen", "--data", "/tmp/lanedash" }, false)]
    [InlineData(new[] { "--replay", "run.ldreplay" }, false)]
    [InlineData(new[] { "--log-stdout" }, true)]
    [InlineData(new[] { "--headless" }, true)]
    [InlineData(new[] { "--script", "level7.txt" }, true)]
    [InlineData(new[] { "--bench", "90" }, true)]
    public void Log_lines_reach_standard_output_when_asked_and_in_headless_and_scripted_runs(string[] args, bool toStdout)
    {
        // The error is checked first, so a refused line fails with its message and not with a null
        // reference on the next step.
        var cli = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal(toStdout, cli!.LogsToStdout);
    }

    [Fact]
    public void The_help_names_the_option()
    {
        Assert.Contains("--log-stdout", CommandLine.Usage(), StringComparison.Ordinal);
    }
}
