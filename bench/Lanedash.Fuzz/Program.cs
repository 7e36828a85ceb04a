using System.Globalization;
using Lanedash.Engine;
using Lanedash.Tests.Host;

// The long fuzz run: every reader of outside data against structured hostile input, the loaders
// side by side. Arguments: total inputs (default 1,000,000, shared equally), seed (default 1).
// Prints a Markdown table; exit code 1 and the input that broke a rule when one does.
long total = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
EngineLog.ToConsole = false;
long each = Math.Max(1, total / LoaderFuzz.Loaders.Length);
var clock = System.Diagnostics.Stopwatch.StartNew();
var runs = LoaderFuzz.Loaders.Select((loader, i) => Task.Run(() => new LoaderFuzz(seed * 31 + i).Run(loader, each))).ToArray();
try
{
    Task.WaitAll(runs);
}
catch (AggregateException ex) when (ex.InnerException is LoaderFuzz.FuzzFailureException failure)
{
    Console.Error.WriteLine(failure.Message);
    return 1;
}
Console.WriteLine("| loader | inputs | read | refused with a reason | time | slowest input |");
Console.WriteLine("| --- | --- | --- | --- | --- | --- |");
foreach (var f in runs.Select(r => r.Result))
    Console.WriteLine(FormattableString.Invariant($"| {f.Loader} | {f.Inputs:N0} | {f.Accepted:N0} | {f.Refused:N0} | {f.Total.TotalSeconds:F1} s | {f.Slowest.TotalMilliseconds:F1} ms |"));
Console.WriteLine(FormattableString.Invariant($"\n{each * runs.Length:N0} inputs, seed {seed}, {clock.Elapsed.TotalSeconds:F0} s, no rule broken"));
return 0;
