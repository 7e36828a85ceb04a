using Lanedash.Engine;
using Lanedash.Game.Scenes;
using Lanedash.Game.Session;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Monkey;

/// <summary>How a monkey run ended: the frame and reason of the first broken invariant, if any.</summary>
public sealed record MonkeyResult(int Seed, long Frames, long BrokenAtFrame, string? Broken, int GameStarts)
{
    public bool Passed => Broken is null;

    public override string ToString() => Passed
        ? $"Monkey: seed {Seed}, {Frames} frames over {GameStarts} game starts, every invariant held"
        : $"Monkey: seed {Seed}, invariant broken at frame {BrokenAtFrame}: {Broken}";
}

/// <summary>
/// Plays the whole game headless with a <see cref="MonkeyPlayer"/> from the boot scene on.
/// It also closes, watches and fails ads and switches the autopilot. When the game quits, it is started again on the same
/// data folder, as a player would.
/// </summary>
public static class MonkeyRun
{
    public static MonkeyResult Play(int seed, long frames, string dataFolder, IReadOnlyCollection<int> carPrices)
    {
        var monkey = new MonkeyPlayer(seed);
        var invariants = new MonkeyInvariants(carPrices);
        Action<string> listen = invariants.OnLog;
        long frame = 0;
        int starts = 0;
        while (frame < frames)
        {
            var engine = new GameEngine(GameScenes.Definition(), new EngineOptions
            {
                DataFolder = dataFolder,
                Seed = seed + starts,
                MemoryMb = 4096,
            });
            // Each engine has its own listeners, so listen again after every start.
            EngineLog.AddListener(listen);
            engine.Diagnostics.Reported += invariants.OnSwallowed;
            var host = new HeadlessHost(engine);
            starts++;
            monkey.ExtraMoves.Clear();
            monkey.ExtraMoves.Add(static _ => AdNetwork.Close());
            monkey.ExtraMoves.Add(static _ => AdNetwork.WatchToEnd());
            monkey.ExtraMoves.Add(static _ => AdNetwork.FailNextPresentation());
            // Hands the wheel to the autopilot now and then, so runs also reach their payouts.
            monkey.ExtraMoves.Add(static r => Autopilot.Engaged = r.Next(4) != 0);
            monkey.Covered = static () => AdNetwork.Presented is not null;
            monkey.Calm = () => Autopilot.Engaged && engine.Scenes.Active?.Name == GameScenes.GamePlay;
            try
            {
                engine.Start();
                invariants.Begin(engine);
                while (frame < frames && !engine.QuitRequested)
                {
                    monkey.BeforeFrame(engine, host.Input, (int)frame);
                    host.Step();
                    frame++;
                    if (invariants.Check(engine, monkey.ControlOnScreen) is { } broken)
                        return new MonkeyResult(seed, frame, frame, broken, starts);
                }
            }
            finally
            {
                monkey.Reset(host.Input);
                engine.Shutdown();
            }
        }
        return new MonkeyResult(seed, frame, -1, null, starts);
    }
}
