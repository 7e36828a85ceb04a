/*
 * Checks the order in which behaviours are called within a phase. Three subclasses of Noter, with
 * orders -10, none and 10, note their type and phase in a shared list, which is compared after one
 * frame.
 */
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class ExecutionOrderTests
{
    private static readonly List<string> Calls = [];

    private abstract class Noter : Behaviour
    {
        protected override void Update() => Calls.Add(GetType().Name + ".Update");
        protected override void FixedUpdate() => Calls.Add(GetType().Name + ".FixedUpdate");
    }

    private sealed class Plain : Noter;

    [ExecutionOrder(-10)]
    private sealed class Early : Noter;

    [ExecutionOrder(10)]
    private sealed class Late : Noter;

    [Fact]
    public void Lower_orders_run_first_in_every_phase_and_equal_orders_keep_the_order_they_went_live_in()
    {
        Calls.Clear();
        GameObject? holder = null;
        using var game = new TestGame(OneScene.Of(s =>
        {
            holder = s.Create("Car");
            // Added from last to first, so that running in plain order of adding would fail the
            // test.
            holder.AddComponent<Late>();
            holder.AddComponent<Plain>();
            holder.AddComponent<Early>();
        }));
        game.StartIn(0);
        game.Frames(1);
        // Joining later, mid-run, still takes its place by order.
        holder!.AddComponent<Early>();
        new GameObject("Other", holder).AddComponent<Plain>();
        // Clears the first frame's notes; the next frame must show both late joiners in their
        // places, ahead of Late, which went live before them.
        Calls.Clear();
        game.Frames(1);
        Assert.Equal(
            ["Early.Update", "Early.Update", "Plain.Update", "Plain.Update", "Late.Update",
             "Early.FixedUpdate", "Early.FixedUpdate", "Plain.FixedUpdate", "Plain.FixedUpdate", "Late.FixedUpdate"],
            Calls);
    }
}
