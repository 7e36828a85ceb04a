using BenchmarkDotNet.Running;

namespace Lanedash.Benchmarks;

/// <summary>
/// Simulation-step benchmarks. Run all with
/// <c>dotnet run -c Release --project bench/Lanedash.Benchmarks -- --filter '*'</c>.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
