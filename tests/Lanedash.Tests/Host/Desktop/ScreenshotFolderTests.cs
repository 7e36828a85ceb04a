/*
 * Checks where screenshots are saved, using a temporary home folder and a made-up environment in
 * place of the player's own. Candidates lists the folders in order of preference and ends with the
 * data folder; Pictures gives the Pictures folder alone, or null where there is none. The tests
 * return early on systems other than Linux.
 */
using Lanedash.Desktop;

namespace Lanedash.Tests.Host.Desktop;

public sealed class ScreenshotFolderTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("lanedash-home-").FullName;

    /// <summary>
    /// Names left out, and variables other than these three, read as null, which stands for unset.
    /// </summary>
    private Func<string, string?> Env(string? pictures = null, string? config = null) => name => name switch
    {
        "HOME" => _home,
        "XDG_PICTURES_DIR" => pictures,
        "XDG_CONFIG_HOME" => config,
        _ => null,
    };

    [Fact]
    public void Screenshots_go_to_Pictures_named_by_the_environment_then_the_data_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(["/shots/Lanedash", "/data"], ScreenshotFolder.Candidates("/data", Env("/shots")));
        // The variable holds the literal text $HOME, which is expanded with the home from Env. The
        // test never creates Bilder, so a folder that is named outright is listed without having
        // to exist.
        Assert.Equal([Path.Combine(_home, "Bilder", "Lanedash"), "/data"], ScreenshotFolder.Candidates("/data", Env("$HOME/Bilder")));
    }

    [Fact]
    public void The_desktops_list_of_folders_names_Pictures_where_the_environment_does_not()
    {
        if (!OperatingSystem.IsLinux()) return;
        string config = Path.Combine(_home, ".config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Fotos\"\n");
        Assert.Equal(Path.Combine(_home, "Fotos"), ScreenshotFolder.Pictures(Env()));
        // XDG_CONFIG_HOME moves the list.
        Assert.Null(ScreenshotFolder.Pictures(Env(config: Path.Combine(_home, "elsewhere"))));
        // Set to the home itself, the desktop has no Pictures folder.
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/\"\n");
        Assert.Null(ScreenshotFolder.Pictures(Env()));
    }

    [Fact]
    public void Without_a_Pictures_folder_screenshots_stay_in_the_data_folder_until_one_exists()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(["/data"], ScreenshotFolder.Candidates("/data", Env()));
        // Unlike a named folder, the default Pictures counts only once it exists, so the same call
        // gives a different answer after this line.
        Directory.CreateDirectory(Path.Combine(_home, "Pictures"));
        Assert.Equal([Path.Combine(_home, "Pictures", "Lanedash"), "/data"], ScreenshotFolder.Candidates("/data", Env()));
        // A relative folder is no folder of the player's.
        Assert.Equal(Path.Combine(_home, "Pictures"), ScreenshotFolder.Pictures(Env("relative/shots")));
    }

    public void Dispose()
    {
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }
}
