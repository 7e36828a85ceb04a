namespace Lanedash.Tests.Host;

/// <summary>
/// Every reader of outside data against structured hostile input (see <see cref="LoaderFuzz"/>):
/// a value or a one-line reason, never another exception, never a hang, and what is accepted
/// reads back the same after a save (a loader that hangs fails on the time limit). bench/Lanedash.Fuzz runs the same with a million inputs.
/// </summary>
public class StructuredFuzzTests
{
    public static TheoryData<string> Loaders() => [.. LoaderFuzz.Loaders];

    [Theory]
    [MemberData(nameof(Loaders))]
    public async Task A_loader_gives_a_value_or_one_plain_line_for_any_structured_input(string loader)
    {
        var run = Task.Run(() => new LoaderFuzz(seed: 2026).Run(loader, 4000));
        var figures = await run.WaitAsync(TimeSpan.FromMinutes(2));
        // Both outcomes are reached, so the inputs are neither all harmless nor all rubbish.
        Assert.True(figures.Accepted > 0 && figures.Refused > 0, figures.ToString());
    }
}
