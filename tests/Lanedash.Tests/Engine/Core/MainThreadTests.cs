/*
 * Checks the queue that carries work from other threads to the engine's main thread. Each test
 * starts an empty game, hands work to MainThread.Post and then runs frames by hand, so posted work
 * runs only inside game.Frames, on the test's own thread. Lists captured by the posted lambdas
 * show in which frame and in what order the work ran.
 */
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class MainThreadTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_once_on_the_main_thread_in_the_next_frame()
    {
        using var game = TestScenes.Start(s => { });
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, int Frame)>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 3; i++) MainThread.Post(() => ran.Add((Environment.CurrentManagedThreadId, Time.FrameCount)));
        });
        worker.Start();
        // Joining first means all three posts are in before the check, so an empty list shows that
        // posting alone runs nothing.
        worker.Join();
        Assert.Empty(ran);

        game.Frames(3);
        Assert.Equal([(main, 1), (main, 1), (main, 1)], ran);
    }

    [Fact]
    public void Work_posted_while_draining_waits_a_frame_and_a_failure_is_logged()
    {
        using var game = TestScenes.Start(s => { });
        var frames = new List<int>();
        MainThread.Post(() => throw new InvalidOperationException("sdk event failed"));
        // The outer item runs in frame 1, although the item before it threw, and posts the inner
        // one during the drain, which therefore runs in frame 2.
        MainThread.Post(() => MainThread.Post(() => frames.Add(Time.FrameCount)));
        game.Frames(3);
        Assert.Equal([2], frames);
        Assert.Contains("Exception in main-thread work: InvalidOperationException: sdk event failed", game.Log);
    }

    [Fact]
    public void Work_posted_by_many_threads_at_once_all_runs_in_each_threads_order()
    {
        using var game = TestScenes.Start(s => { });
        const int Threads = 8, Each = 2000;
        var ran = new List<int>[Threads];
        using var start = new Barrier(Threads);
        var workers = new Thread[Threads];
        for (int t = 0; t < Threads; t++)
        {
            var mine = ran[t] = [];
            workers[t] = new Thread(() =>
            {
                start.SignalAndWait();
                for (int k = 0; k < Each; k++)
                {
                    // The lambdas would otherwise share the loop's single k and add whatever value
                    // it had reached by the time they ran.
                    int n = k;
                    MainThread.Post(() => mine.Add(n));
                }
            });
            workers[t].Start();
        }
        foreach (var w in workers) w.Join();
        // All 8 * 2000 = 16000 items are waiting here, and the single frame below must drain them
        // all.
        Assert.Equal(Threads * Each, MainThread.Pending);

        game.Frames(1);
        Assert.Equal(0, MainThread.Pending);
        foreach (var list in ran) Assert.Equal(Enumerable.Range(0, Each), list);
    }
}
