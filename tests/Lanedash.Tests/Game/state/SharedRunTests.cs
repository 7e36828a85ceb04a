/*
 * Checks where a shared run is copied and how it is named, first through SharedRuns directly and
 * then through the places in the game that offer sharing. The failed panel is tested in a separate
 * process driven by a script; the replay viewer and the share sheet are tested in process, one
 * after the other on the same run. The target folder comes from a made-up HOME or from
 * ShareFolder, which keeps the copies out of the real Documents folder. Loaded reads a copy back
 * so that it can be compared with its source.
 */
using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Tests.Host;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.State;

/// <summary>"Share this run": where the copy goes, what it is called, and that each way to share reaches it.</summary>
public class SharedRunTests
{
    [Theory]
    [InlineData(true, true, "Documents")]
    [InlineData(false, true, "Desktop")]
    [InlineData(false, false, "Documents")]
    public void A_shared_run_goes_to_documents_else_the_desktop(bool documents, bool desktop, string under)
    {
        if (OperatingSystem.IsWindows()) return;
        string home = Directory.CreateTempSubdirectory("lanedash-home-").FullName;
        if (documents) Directory.CreateDirectory(Path.Combine(home, "Documents"));
        if (desktop) Directory.CreateDirectory(Path.Combine(home, "Desktop"));
        // FolderFor asks for environment variables through the function it is given, so the test
        // can pretend a home folder without changing the process environment. Null stands for a
        // variable that is not set.
        Assert.Equal(Path.Combine(home, under, "Lanedash"), SharedRuns.FolderFor(name => name == "HOME" ? home : null));
        // The desktop's own names for the folders, where it sets them.
        string mine = Directory.CreateDirectory(Path.Combine(home, "Mine")).FullName;
        // The variable has to win over the home folder even in the case where a Documents folder
        // exists.
        Assert.Equal(Path.Combine(mine, "Lanedash"), SharedRuns.FolderFor(name => name switch { "HOME" => home, "XDG_DOCUMENTS_DIR" => mine, _ => null }));
        Directory.Delete(home, true);
    }

    [Fact]
    public void A_shared_run_is_named_by_its_world_score_and_day_and_never_written_over()
    {
        var drive = ReplayCommandTests.Sample("forest", score: 12345, recorded: new DateTime(2027, 1, 3, 18, 0, 0, DateTimeKind.Utc));
        var level = ReplayCommandTests.Sample("level-7", recorded: new DateTime(2027, 1, 2, 9, 0, 0, DateTimeKind.Utc));
        Assert.Equal("Lanedash-forest-12345-2027-01-03", SharedRuns.NameOf(drive));
        // A level has won or failed in its name where a drive has its score. The day comes from
        // the recorded time, not from the time of sharing.
        Assert.Equal("Lanedash-level-7-won-2027-01-02", SharedRuns.NameOf(level));
        Assert.Equal("Lanedash-level-7-failed-2027-01-02", SharedRuns.NameOf(level with { Outcome = level.Outcome with { End = ReplayEnd.Failed } }));

        string folder = Path.Combine(Directory.CreateTempSubdirectory("lanedash-share-").FullName, "Lanedash");
        // The Lanedash folder does not exist yet, so the first share has to create it.
        string first = SharedRuns.Share(drive, folder, out _)!;
        // Sharing the same run again gives the same base name, so the second copy gets -2 and the
        // first stays as it was.
        string second = SharedRuns.Share(drive, folder, out _)!;
        Assert.Equal(Path.Combine(folder, "Lanedash-forest-12345-2027-01-03.ldreplay"), first);
        Assert.Equal(Path.Combine(folder, "Lanedash-forest-12345-2027-01-03-2.ldreplay"), second);
        Assert.Equal((drive.Tag, drive.Seed, drive.Outcome), Loaded(first));
        // A file where the folder should be: said in one line, nothing written.
        string blocked = Path.Combine(Path.GetDirectoryName(folder)!, "Blocked");
        File.WriteAllText(blocked, "mine");
        // On failure Share returns null and puts the reason in the out parameter instead of
        // throwing.
        Assert.Null(SharedRuns.Share(drive, blocked, out string problem));
        Assert.StartsWith($"The run could not be shared in {blocked}: ", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal("mine", File.ReadAllText(blocked));
        Directory.Delete(Path.GetDirectoryName(folder)!, true);
    }

    /// <summary>
    /// Reads a replay file back and returns the three values that identify a run as one tuple, for
    /// a single comparison. A file that does not load throws with the reason given by Replay.Load.
    /// </summary>
    private static (string, int, ReplayOutcome) Loaded(string path)
    {
        var r = Replay.Load(path, out string problem) ?? throw new InvalidOperationException(problem);
        return (r.Tag, r.Seed, r.Outcome);
    }

    [Fact]
    public void The_failed_panel_shares_the_run_into_documents_and_shows_where_with_open_folder()
    {
        string home = Directory.CreateTempSubdirectory("lanedash-home-").FullName;
        Directory.CreateDirectory(Path.Combine(home, "Documents"));
        string shared = Path.Combine(home, "Documents", "Lanedash");
        string script = Path.Combine(home, "share.txt");
        // The script plays until the failed panel is active, shares the run, opens the folder and
        // closes the panel again. The expected log line contains the path built above, so the game
        // must arrive at the same folder from HOME alone.
        File.WriteAllText(script, $"set GuiManager.Mode 3\nload GamePlay\nwait 6\npress Up\nwait 50\nexpect active GameManager.levelFailMenu\nwait 1\nclick ReplayButton.Share\nframes 2\nexpect active ReplayButton.SharedPanel\nclick ReplayButton.OpenSharedFolder\nframes 1\nexpect log Opening the folder {shared}\nclick ReplayButton.CloseShared\nframes 2\nexpect inactive ReplayButton.SharedPanel\n");
        // The XDG variables take precedence over HOME, so values set on the machine that runs the
        // tests would send the copy elsewhere. Null keeps them out.
        var run = GameProcess.Run(["--headless", "--data", Path.Combine(home, "data"), "--script", script], environment: new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DOCUMENTS_DIR"] = null, ["XDG_DESKTOP_DIR"] = null });
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        string file = Assert.Single(Directory.GetFiles(shared));
        var copy = Replay.Load(file, out string problem) ?? throw new InvalidOperationException(problem);
        // The score and time of the run are not known beforehand, so the expected outcome and file
        // name are taken from the run the game kept in its own data folder.
        var kept = Replay.Load(Assert.Single(ReplayLibrary.Recent(Path.Combine(home, "data"))), out _)!;
        Assert.Equal(kept.Outcome, copy.Outcome);
        Assert.Equal($"Lanedash-desert-{kept.Outcome.Score}-{kept.Recorded:yyyy-MM-dd}.ldreplay", Path.GetFileName(file));
        Directory.Delete(home, true);
    }

    [Fact]
    public void The_replay_viewer_and_the_share_sheet_share_a_run_too()
    {
        string folder = Path.Combine(Directory.CreateTempSubdirectory("lanedash-share-").FullName, "Lanedash");
        // The fixed seed keeps the run repeatable, and the options layer sends shared runs to the
        // temporary folder.
        using var game = new TestGame(seed: 3, layers: [new GameOptions { ShareFolder = folder }]);
        Assert.True(game.RunScript("set GuiManager.Mode 1\nload GamePlay\nwait 6\npress Up\nwait 50\nexpect active GameManager.levelFailMenu\nrelease Up\nwait 1\n").Succeeded);
        var runtime = ReplayRuntime.Of(game.Engine);
        var last = runtime.Last!;
        runtime.Watch(last);
        game.Frames(3);
        // X in the viewer: the viewer reads the keys of the devices, not the replayed run's.
        game.Host.Input.Keys[(int)Lanedash.Engine.Key.X] = true;
        game.Frames(2);
        game.Host.Input.Keys[(int)Lanedash.Engine.Key.X] = false;
        // The key was down for two frames, yet the name has no number at its end, so holding it
        // shares the run once.
        string viewed = runtime.Viewer!.SharedFile!;
        Assert.Equal(Path.Combine(folder, SharedRuns.NameOf(last) + ".ldreplay"), viewed);
        Assert.Contains($"Notice: Run shared as {viewed} (O opens its folder)", game.Log);

        // The share sheet's "Share last run": the newest kept run, then "Open folder".
        runtime.Leave();
        game.Frames(3);
        var sheet = Lanedash.Game.Scenes.Menu.ShareSheetBuilder.Instance;
        sheet.Show(new Lanedash.Platform.JavaBridge.ShareRequest("Share Via", "Lanedash", "TITLE", "https://example.com"));
        // The button to open the folder stays hidden until this sheet has shared something.
        Assert.False(sheet.OpenFolderButton!.ActiveSelf);
        Assert.True(game.RunScript("frames 1\nclick ShareSheet.ShareLastRun\nframes 1\nexpect active ShareSheet.OpenFolderButton\n").Succeeded);
        // The viewer has already made the plain copy, so the sheet must arrive at exactly -2. A
        // second copy from the viewer would have moved this to -3.
        Assert.Equal(Path.Combine(folder, SharedRuns.NameOf(last) + "-2.ldreplay"), sheet.SharedFile);
        Assert.Equal(sheet.SharedFile, sheet.Text.Text);
        Assert.Equal((last.Tag, last.Seed, last.Outcome), Loaded(sheet.SharedFile!));
        // Removes the temporary folder above the share folder, and with it both copies.
        Directory.Delete(Path.GetDirectoryName(folder)!, true);
    }
}
