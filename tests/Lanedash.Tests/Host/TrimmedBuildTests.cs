using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>
/// The Windows folder's kind of build, made for Linux where it can be played: ReadyToRun with
/// the framework trimmed by the same keep list as the native build. The Windows folder itself
/// cannot run here (no Windows, no Wine), but its trimming is this one's: the same linker, the
/// same roots, the same game assemblies kept whole. A member the engine finds by name and the
/// linker took away shows here as a script that fails or saves something else.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class TrimmedBuildTests(TrimmedBuild build) : IClassFixture<TrimmedBuild>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-trimmed-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [NativeBuildTheory]
    [InlineData("campaign-level-7.txt")]
    [InlineData("keys-only-tour.txt")]
    [InlineData("gamepad-only-tour.txt")]
    public void A_script_plays_out_in_the_trimmed_build_as_in_the_normal_one(string script) =>
        ReleaseBuildTests.PlaysAsTheNormalBuild(build, script, _dir);

    /// <summary>It is trimmed indeed, and not compiled to native code: the framework is cut, the runtime is there.</summary>
    [NativeBuildFact]
    public void The_trimmed_build_carries_the_runtime_and_a_cut_framework()
    {
        string folder = Path.GetDirectoryName(build.Program)!;
        Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")), "no runtime in the folder: this is not the ReadyToRun build");
        Assert.True(File.Exists(Path.Combine(folder, "Lanedash.Game.dll")));
        Assert.False(File.Exists(Path.Combine(folder, "System.Private.Xml.dll")), "the framework is not trimmed: its XML library, which the game never calls, is there");
    }

    [NativeBuildFact(Window = true)]
    public void The_trimmed_build_drives_in_the_window() => ReleaseBuildTests.DrivesInTheWindow(build, _dir);
}

/// <summary>The Linux release built the Windows way (ReadyToRun, trimmed), published once for the tests that use it.</summary>
public sealed class TrimmedBuild() : ReleaseBuild(["-p:NativeBuild=false"]);
