using BenchmarkDotNet.Attributes;
using Lanedash.Engine;
using Lanedash.Game.Scenes;

namespace Lanedash.Benchmarks;

/// <summary>One simulation step of the menu scene, showroom turntable and all.</summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = BenchHost.Start(GameScenes.Menu);
        _host.Seconds(5);
    }

    [Benchmark]
    public void MenuFrame() => _host.Step();

    [GlobalCleanup]
    public void CleanUp() => _host.Engine.Shutdown();
}
