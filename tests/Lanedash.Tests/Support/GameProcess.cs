using System.Diagnostics;

namespace Lanedash.Tests.Support;

/// <summary>
/// Runs the real executable and collects what it printed: the Lanedash.dll built next to the
/// tests, or the program LANEDASH_GAME names (a published release build, say), so the same
/// tests check what players are given.
/// </summary>
public static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Stdout, string Stderr);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Lanedash.dll");

    private static string? Published => Environment.GetEnvironmentVariable("LANEDASH_GAME") is { Length: > 0 } path ? Path.GetFullPath(path) : null;

    /// <summary>The command that starts the game under test, to be followed by its options.</summary>
    public static IReadOnlyList<string> Command => Published is { } program ? [program] : ["dotnet", Dll];

    /// <summary><see cref="Command"/> as a line of a shell script.</summary>
    public static string ShellCommand => string.Join(' ', Command.Select(a => "'" + a.Replace("'", "'\\''", StringComparison.Ordinal) + "'"));

    public static bool HasXvfb => FindOnPath("xvfb-run") is not null;

    public static bool Has(string program) => FindOnPath(program) is not null;

    public static bool HasStrace => FindOnPath("strace") is not null;

    /// <summary>
    /// Starts the game with <paramref name="args"/>; under Xvfb when <paramref name="window"/> is
    /// set; as the unprivileged user "nobody" when <paramref name="asOtherUser"/> is (the test runs as root);
    /// with the variables of <paramref name="environment"/> set (or removed, where null); through
    /// the command <paramref name="under"/> (a tracer, say) when it is given; in the folder
    /// <paramref name="workingFolder"/> when it is given.
    /// </summary>
    public static Outcome Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 60, bool asOtherUser = false,
        IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? under = null, string? workingFolder = null)
    {
        return Retrying([.. asOtherUser ? OtherUserCommand.Value : Command, .. args], window, timeoutSeconds, asOtherUser, environment, under, workingFolder);
    }

    /// <summary>Runs another build of the game, <paramref name="program"/> with its arguments, as <see cref="Run"/> runs this one.</summary>
    public static Outcome RunProgram(IReadOnlyList<string> program, bool window = false, int timeoutSeconds = 60) =>
        Retrying(program, window, timeoutSeconds, asOtherUser: false, environment: null, under: null);

    /// <summary>Runs a command (and whatever it starts, such as the game and xdotool) on a virtual display of its own.</summary>
    public static Outcome RunUnderXvfb(IReadOnlyList<string> command, int timeoutSeconds = 60) =>
        Retrying(command, window: true, timeoutSeconds, asOtherUser: false, environment: null, under: null);

    private static Outcome Retrying(IReadOnlyList<string> program, bool window, int timeoutSeconds, bool asOtherUser,
        IReadOnlyDictionary<string, string?>? environment, IReadOnlyList<string>? under, string? workingFolder = null)
    {
        var outcome = RunOnce(program, window, timeoutSeconds, asOtherUser, environment, under, workingFolder);
        // Another run on the shared machine can take the virtual display between xvfb-run's
        // choice of it and the game's connection; a fresh display is a fair second try.
        for (int tries = 1; window && tries < 3 && outcome.ExitCode != 0 && (outcome.Stdout + outcome.Stderr).Contains("Failed to open display", StringComparison.Ordinal); tries++)
            outcome = RunOnce(program, window, timeoutSeconds, asOtherUser, environment, under, workingFolder);
        return outcome;
    }

    private static Outcome RunOnce(IReadOnlyList<string> program, bool window, int timeoutSeconds, bool asOtherUser,
        IReadOnlyDictionary<string, string?>? environment, IReadOnlyList<string>? under, string? workingFolder)
    {
        var command = new List<string>();
        if (window)
        {
            ToolCheck.Require("xvfb-run");
            // -a alone starts its search for a free display at the same number in every run, and
            // runs started together on a shared machine race for it; a random start spreads them.
            string first = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            command.AddRange(["xvfb-run", "-a", "-n", first, "-s", "-screen 0 1280x720x24"]);
        }
        if (asOtherUser) command.AddRange(["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=" + Path.GetTempPath()]);
        command.AddRange(under ?? []);
        command.AddRange(program);
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder ?? "",
        };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeoutSeconds} s: {stdout.Result}{stderr.Result}");
        }
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How to start the game under test with <paramref name="args"/>, its output redirected to the test.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in Command.Skip(1).Concat(args)) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Starts the game headless-or-not as <paramref name="args"/> say and leaves it running; its output is drained so it never blocks.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        var p = Process.Start(StartInfo(args))!;
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// The build copied where any user may read it: the tests' own folder may sit under a home
    /// only root can enter. One folder per build, refreshed by each test run, so runs do not pile up copies.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<string>> OtherUserCommand = new(() =>
    {
        string folder = Published is { } program ? Path.GetDirectoryName(program)! + Path.DirectorySeparatorChar : AppContext.BaseDirectory;
        string name = "lanedash-anyone-" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(folder)))[..12];
        string copy = Path.Combine(Path.GetTempPath(), name);
        Directory.CreateDirectory(copy);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(copy, (UnixFileMode)0b111_101_101);
        foreach (var dir in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(folder, dir)));
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(copy, Path.GetRelativePath(folder, file)), overwrite: true);
        return Published is { } published ? [Path.Combine(copy, Path.GetFileName(published))] : ["dotnet", Path.Combine(copy, "Lanedash.dll")];
    });

    /// <summary>Where <paramref name="name"/> is on <paramref name="path"/> (the process's PATH where null), or null.</summary>
    public static string? FindOnPath(string name, string? path = null)
    {
        foreach (var dir in (path ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
