using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes;
using Lanedash.Platform.Traffic;

namespace Lanedash.Benchmarks;

/// <summary>
/// One simulation step (frame steps 1 to 6 and the end of the frame, no drawing) of the
/// gameplay scene in each free-drive world (1 snow, 2 forest, 3 desert), with the traffic at
/// full density streaming past. A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GamePlayFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1, 2, 3)]
    public int Mode { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = BenchHost.Start(GameScenes.GamePlay, () => GuiManager.Mode = Mode);
        var run = BenchHost.Find<HighwayRun>();
        var traffic = BenchHost.Find<HighwayTraffic>();
        traffic.StartDensity = traffic.FullDensity;
        var car = run.PlayerCar!;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        car.Transform.Position = new Vector3(RoadLayout.BarrierInnerX - 1.2f, 0f, car.Transform.Position.Z);
        car.AddComponent<Cruise>();
        // Long enough for the traffic to fill the road ahead and the start sequence to finish.
        _host.Seconds(30);
    }

    [Benchmark]
    public void GamePlayFrame() => _host.Step();

    [GlobalCleanup]
    public void CleanUp() => _host.Engine.Shutdown();
}
