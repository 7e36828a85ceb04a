using Lanedash.Engine;
using Lanedash.Engine.Automation;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Support;

/// <summary>
/// A script played headless with the engine's mixer opened offline: after every frame the
/// mix of that frame's time is rendered, so a test reads the samples a player would have heard.
/// </summary>
public sealed class OfflineMix
{
    public const int Rate = 44100;
    private const int PerFrame = Rate / 60;

    public required float[] Left { get; init; }
    public required float[] Right { get; init; }

    public float[] Mono()
    {
        var m = new float[Left.Length];
        for (int i = 0; i < m.Length; i++) m[i] = 0.5f * (Left[i] + Right[i]);
        return m;
    }

    /// <summary>
    /// Plays <paramref name="script"/> with <paramref name="options"/> in options.json (the
    /// volumes, as a player would have them); <paramref name="afterFrame"/> sees the game after
    /// each frame with the sample that frame's sound starts at.
    /// </summary>
    public static OfflineMix Play(string script, string options, int seed = 1, bool offline = false, Action<GameEngine, int>? afterFrame = null)
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-sound-").FullName;
        File.WriteAllText(Path.Combine(folder, DesktopOptions.FileName), options);
        using var game = new TestGame(seed: seed, offline: offline, dataFolder: folder);
        var engine = game.Engine;
        engine.Audio.Open(Rate);
        var left = new List<float>(Rate * 60);
        var right = new List<float>(Rate * 60);
        var block = new float[PerFrame * 2];
        using var runner = new ScriptRunner(Script.Parse(script, engine.Game), engine, game.Host.FrameSeconds);
        while (runner.BeforeFrame(game.Host.Input))
        {
            game.Host.Step();
            afterFrame?.Invoke(engine, left.Count);
            engine.Audio.Render(block);
            for (int i = 0; i < PerFrame; i++)
            {
                left.Add(block[2 * i]);
                right.Add(block[2 * i + 1]);
            }
        }
        Assert.True(runner.Result.Failures.Count == 0, string.Join("\n", runner.Result.Failures));
        return new OfflineMix { Left = [.. left], Right = [.. right] };
    }

    /// <summary>Writes the mix as raw 32-bit float stereo samples.</summary>
    public void Save(string path)
    {
        var interleaved = new float[Left.Length * 2];
        for (int i = 0; i < Left.Length; i++) (interleaved[2 * i], interleaved[2 * i + 1]) = (Left[i], Right[i]);
        File.WriteAllBytes(path, System.Runtime.InteropServices.MemoryMarshal.AsBytes(interleaved.AsSpan()).ToArray());
    }
}
