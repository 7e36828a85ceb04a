using System.Text.RegularExpressions;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>
/// What reaches the disk, watched from outside the real game: every save is flushed before it
/// takes the old file's place and the folder is flushed after, and a full disk stops nothing.
/// </summary>
public sealed partial class DiskTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-disk-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A test that needs strace; skipped, saying why, where it is missing.</summary>
    public sealed class TraceFactAttribute : FactAttribute
    {
        public TraceFactAttribute()
        {
            // On CI a missing strace fails the test, naming it; one that may not trace (no ptrace here) still skips.
            if (!OperatingSystem.IsLinux()) Skip = "the durability test watches the game's system calls with strace, on Linux";
            else if (ToolCheck.SkipReason("the durability test watches the game's system calls", "strace") is { } why) Skip = why;
            else if (GameProcess.HasStrace && !Works("strace", "-o", "/dev/null", "true")) Skip = "strace may not trace here; the durability test watches the game's system calls";
        }
    }

    /// <summary>A test that mounts a small file system of its own; skipped where the run may not mount.</summary>
    public sealed class MountFactAttribute : FactAttribute
    {
        public MountFactAttribute()
        {
            if (!CanMount()) Skip = "mounting a small tmpfs needs root with CAP_SYS_ADMIN; the full-disk test fills one";
        }

        private static bool CanMount()
        {
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
            // The capability alone is not enough where a security module stops mounts: try one.
            string dir = Directory.CreateTempSubdirectory("lanedash-mount-").FullName;
            try { return Works("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", dir) && Works("umount", dir); }
            finally { Directory.Delete(dir); }
        }
    }

    /// <summary>Whether <paramref name="tool"/> runs and succeeds.</summary>
    private static bool Works(string tool, params string[] args)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [GeneratedRegex("""^\d+\s+(?<call>\w+)\((?<args>.*)\)\s+=\s+(?<result>-?\d+)""")]
    private static partial Regex Call();

    private sealed record SysCall(string Name, string Args, int Result);

    [TraceFact]
    public void Every_save_is_flushed_renamed_over_the_old_file_and_its_folder_flushed()
    {
        ToolCheck.Require("strace");
        string script = Path.Combine(_dir, "run.txt");
        File.WriteAllText(script, "set pref coin_collect 450\nframes 2\nset pref coin_collect 900\nframes 2\n");
        string data = Path.Combine(_dir, "data");
        string trace = Path.Combine(_dir, "trace.txt");
        var run = GameProcess.Run(["--headless", "--data", data, "--script", script],
            under: ["strace", "-f", "-e", "trace=openat,fsync,fdatasync,rename,renameat,renameat2", "-o", trace]);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);

        var calls = File.ReadLines(trace).Select(l => Call().Match(l)).Where(m => m.Success)
            .Select(m => new SysCall(m.Groups["call"].Value, m.Groups["args"].Value, int.Parse(m.Groups["result"].Value, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        int saves = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            if (!calls[i].Name.StartsWith("rename", StringComparison.Ordinal) || !calls[i].Args.Contains($"\"{data}/", StringComparison.Ordinal)) continue;
            saves++;
            string temp = calls[i].Args.Split('"')[1];
            Assert.Matches(@"/\.(prefs|settings)\.json\.\d+-[0-9a-f]{8}\.tmp$", temp);
            // Before: the temporary file was opened and flushed.
            int opened = calls.FindLastIndex(i, c => c.Name == "openat" && c.Args.Contains($"\"{temp}\"", StringComparison.Ordinal));
            Assert.True(opened >= 0, $"{temp} was never opened");
            Assert.Contains(calls.Skip(opened).Take(i - opened), c => c.Name is "fsync" or "fdatasync" && c.Args == calls[opened].Result.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // After: the folder was opened and flushed.
            int folder = calls.FindIndex(i, c => c.Name == "openat" && c.Args.EndsWith($"\"{data}\", O_RDONLY", StringComparison.Ordinal));
            Assert.True(folder > i, $"the folder was not flushed after the rename of {temp}");
            Assert.Contains(calls.Skip(folder), c => c.Name == "fsync" && c.Args == calls[folder].Result.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // settings.json at the first start, then the two changes of progress.
        Assert.True(saves >= 3, $"{saves} saves seen");
    }

    [MountFact]
    public void A_full_disk_stops_nothing_and_keeps_the_last_good_save()
    {
        string data = Path.Combine(_dir, "full");
        Directory.CreateDirectory(data);
        RunTool("mount", "-t", "tmpfs", "-o", "size=128k", "tmpfs", data);
        try
        {
            const string saved = "{\n  \"coin_collect\": 4200\n}";
            File.WriteAllText(Path.Combine(data, "prefs.json"), saved);
            File.WriteAllText(Path.Combine(data, "settings.json"), "{}");
            string script = Path.Combine(_dir, "run.txt");
            File.WriteAllText(script, "frames 2\nset pref coin_collect 4500\nframes 2\nload Menu\nwait 1\nset pref coin_collect 4800\nframes 2\nexpect pref coin_collect 4800\n");
            Fill(data);

            var run = GameProcess.Run(["--headless", "--data", data, "--script", script]);
            Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
            Assert.Single(run.Stdout.Split('\n'), l => l.StartsWith("Saved progress could not be written", StringComparison.Ordinal));
            Assert.True(run.Stderr.Split('\n').Count(l => l.StartsWith("Player.log could not be written", StringComparison.Ordinal)) <= 1, run.Stderr);
            Assert.Equal(saved, File.ReadAllText(Path.Combine(data, "prefs.json")));
            Assert.Empty(Directory.GetFiles(data, ".*.tmp"));
        }
        finally
        {
            RunTool("umount", data);
        }
    }

    /// <summary>Fills the file system of <paramref name="folder"/> to its last byte.</summary>
    private static void Fill(string folder)
    {
        // Unbuffered, so nothing is left to write when it is closed.
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException) { }
        try
        {
            while (true) filler.Write(block, 0, 1);
        }
        catch (IOException) { }
    }

    private static void RunTool(string tool, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(tool, args);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(" ", args)} failed");
    }
}
