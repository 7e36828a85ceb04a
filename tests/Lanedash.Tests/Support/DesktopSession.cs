using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lanedash.Tests.Support;

/// <summary>
/// A desktop as players have one: a virtual display of its own with a window manager (openbox)
/// and a desktop scale (Xft.dpi), the game started on it and worked from outside as a player's
/// desktop works it (wmctrl, xdotool). Whatever it started it ends when disposed.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    /// <summary>What a desktop test needs beside the game.</summary>
    public static readonly string[] Tools = ["Xvfb", "openbox", "wmctrl", "xrdb", "xdotool"];

    private readonly Process _display;
    private readonly Process _windowManager;
    private readonly StringBuilder _stdout = new(), _stderr = new();
    private Process? _game;
    private readonly string _pictures = Directory.CreateTempSubdirectory("lanedash-pictures-").FullName;
    private readonly Stopwatch _sinceClose = new();

    /// <summary>The X display, such as ":57".</summary>
    public string Display { get; }

    /// <summary>Starts a display of <paramref name="width"/> x <paramref name="height"/> under openbox at <paramref name="dpi"/> (96 is 100 %).</summary>
    public DesktopSession(int dpi = 96, int width = 1920, int height = 1080)
    {
        ToolCheck.Require(Tools);
        // The server writes its display's number once it listens, so parallel sessions never race for one.
        _display = Process.Start(Start("Xvfb", ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"]))!;
        string? number = _display.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not start: " + _display.StandardError.ReadToEnd());
        Display = ":" + number.Trim();
        _windowManager = Process.Start(Start("openbox", []))!;
        Drain(_windowManager, null, null);
        // The window manager is up once it owns the screen; until then a window would come up unmanaged.
        WaitUntil(() => Tool("wmctrl", "-m").Output.Contains("Openbox", StringComparison.OrdinalIgnoreCase), 15, "openbox did not take the display");
        // Set after the window manager connects: the server forgets its resources when its last client leaves.
        SetDpi(dpi);
    }

    /// <summary>Sets the desktop's scale (Xft.dpi: 96 is 100 %, 144 is 150 %), as a desktop's settings do.</summary>
    public void SetDpi(int dpi)
    {
        var merge = Start("xrdb", ["-merge"]);
        merge.RedirectStandardInput = true;
        using var xrdb = Process.Start(merge)!;
        xrdb.StandardInput.Write($"Xft.dpi: {dpi}\n");
        xrdb.StandardInput.Close();
        if (!xrdb.WaitForExit(10_000) || xrdb.ExitCode != 0) throw new InvalidOperationException("xrdb could not set the desktop's scale");
    }

    /// <summary>What the game has printed so far.</summary>
    public string Stdout
    {
        get
        {
            lock (_stdout) return _stdout.ToString();
        }
    }

    public string Stderr
    {
        get
        {
            lock (_stderr) return _stderr.ToString();
        }
    }

    /// <summary>
    /// Starts the game under test on this desktop, its log lines on standard output too (a
    /// player's window keeps them to Player.log) unless <paramref name="logStdout"/> is false.
    /// </summary>
    public void StartGame(IEnumerable<string> args, bool logStdout = true)
    {
        var start = GameProcess.StartInfo(logStdout ? ["--log-stdout", .. args] : args);
        start.Environment["DISPLAY"] = Display;
        // F12's shots stay out of the Pictures folder of whoever runs the tests.
        start.Environment["XDG_PICTURES_DIR"] = _pictures;
        _game = Process.Start(start)!;
        Drain(_game, _stdout, _stderr);
    }

    private readonly List<Process> _others = [];

    /// <summary>Starts another copy of the game on this desktop (with a data folder of its own); what it prints goes to <paramref name="stdout"/>.</summary>
    public Process StartAnotherGame(IEnumerable<string> args, StringBuilder stdout)
    {
        var start = GameProcess.StartInfo(["--log-stdout", .. args]);
        start.Environment["DISPLAY"] = Display;
        var p = Process.Start(start)!;
        Drain(p, stdout, null);
        _others.Add(p);
        return p;
    }

    /// <summary>The game under test's process.</summary>
    public Process Game => _game ?? throw new InvalidOperationException("no game started");

    private string WindowOf(int pid)
    {
        var found = Tool("xdotool", "search", "--sync", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "^Lanedash$");
        return found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(l => l.All(char.IsAsciiDigit))
            ?? throw new InvalidOperationException($"no window of process {pid}: {found.Output}");
    }

    /// <summary>Moves the window of process <paramref name="pid"/> to <paramref name="x"/>, <paramref name="y"/> on the desktop.</summary>
    public void Move(int pid, int x, int y) =>
        Tool("wmctrl", "-i", "-r", WindowOf(pid), "-e", $"0,{x.ToString(CultureInfo.InvariantCulture)},{y.ToString(CultureInfo.InvariantCulture)},-1,-1");

    /// <summary>Gives the window of process <paramref name="pid"/> the focus with a click on it (the window manager gives no focus on a bare request).</summary>
    public void Focus(int pid)
    {
        string window = WindowOf(pid);
        Tool("xdotool", "windowactivate", "--sync", window);
        Tool("xdotool", "mousemove", "--window", window, "20", "300", "click", "1");
    }

    /// <summary>Waits for the game to print a line holding <paramref name="text"/>.</summary>
    public void WaitForOutput(string text, int seconds = 60) =>
        WaitUntil(() => Stdout.Contains(text, StringComparison.Ordinal) || _game!.HasExited, seconds, $"the game never printed \"{text}\"");

    /// <summary>Waits for the game's window to be mapped and managed.</summary>
    public void WaitForWindow(int seconds = 60) =>
        WaitUntil(() => Tool("wmctrl", "-l").Output.Contains("Lanedash", StringComparison.Ordinal) || _game!.HasExited, seconds, "the game's window never came up");

    /// <summary>Asks the window manager to close the game's window, as its close button and Alt+F4 do.</summary>
    public void CloseWindow()
    {
        _sinceClose.Restart();
        var close = Tool("wmctrl", "-c", "Lanedash");
        if (close.ExitCode != 0) throw new InvalidOperationException("wmctrl could not close the window: " + close.Output);
    }

    /// <summary>The game's exit code and how long after <see cref="CloseWindow"/> it came; null if it still runs after <paramref name="seconds"/>.</summary>
    public (int ExitCode, TimeSpan AfterClose)? WaitForExit(int seconds)
    {
        if (!_game!.WaitForExit(seconds * 1000)) return null;
        _game.WaitForExit();
        return (_game.ExitCode, _sinceClose.Elapsed);
    }

    /// <summary>The window's place and size as the window manager has them (wmctrl -lG): x, y, width, height.</summary>
    public (int X, int Y, int Width, int Height) WindowGeometry()
    {
        foreach (var line in Tool("wmctrl", "-lG").Output.Split('\n'))
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length >= 8 && f[^1] == "Lanedash")
                return (int.Parse(f[2], CultureInfo.InvariantCulture), int.Parse(f[3], CultureInfo.InvariantCulture),
                    int.Parse(f[4], CultureInfo.InvariantCulture), int.Parse(f[5], CultureInfo.InvariantCulture));
        }
        throw new InvalidOperationException("no Lanedash window: " + Tool("wmctrl", "-lG").Output);
    }

    /// <summary>Runs a desktop tool (wmctrl, xdotool...) on this display.</summary>
    public (int ExitCode, string Output) Tool(string program, params string[] args)
    {
        using var p = Process.Start(Start(program, args))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"{program} hung");
        }
        return (p.ExitCode, output.Result + error.Result);
    }

    private ProcessStartInfo Start(string program, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (Display is not null) start.Environment["DISPLAY"] = Display;
        return start;
    }

    private static void Drain(Process p, StringBuilder? stdout, StringBuilder? stderr)
    {
        p.OutputDataReceived += (_, e) =>
        {
            if (stdout is null || e.Data is null) return;
            lock (stdout) stdout.Append(e.Data).Append('\n');
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (stderr is null || e.Data is null) return;
            lock (stderr) stderr.Append(e.Data).Append('\n');
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    private static void WaitUntil(Func<bool> done, int seconds, string failure)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException(failure);
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        foreach (var p in _others.Append(_game).Append(_windowManager).Append(_display))
        {
            if (p is null) continue;
            try
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(_pictures, recursive: true); } catch (IOException) { }
    }
}
