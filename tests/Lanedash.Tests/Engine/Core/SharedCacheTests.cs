/*
 * Checks that a cache shared between threads makes the value for a key once, and keeps it only if
 * the making succeeds. Eight threads race for the same four keys with a factory that counts its
 * calls, and a second test asks again after a factory has thrown.
 */
using Lanedash.Engine;

namespace Lanedash.Tests.Engine;

public class SharedCacheTests
{
    [Fact]
    public void Threads_asking_at_once_get_one_value_per_key_made_once()
    {
        var cache = new SharedCache<(int, string), object>();
        var made = new int[4];
        const int Threads = 8;
        var got = new object[Threads, 4];
        using var start = new Barrier(Threads);
        var workers = new Thread[Threads];
        for (int t = 0; t < Threads; t++)
        {
            // Copied because the threads would otherwise share t, which moves on as the loop does.
            // Each thread writes only its own row of got, so the array needs no lock.
            int me = t;
            workers[t] = new Thread(() =>
            {
                start.SignalAndWait();
                for (int round = 0; round < 500; round++)
                    for (int k = 0; k < 4; k++)
                        got[me, k] = cache.GetOrAdd((k, "wheel"), key =>
                        {
                            // Counted atomically so that overlapping calls are not lost; the spin
                            // after it keeps the factory busy longer, giving other threads time to
                            // ask for the same key.
                            Interlocked.Increment(ref made[key.Item1]);
                            Thread.SpinWait(200);
                            return new object();
                        });
            });
            workers[t].Start();
        }
        foreach (var w in workers) w.Join();

        Assert.Equal([1, 1, 1, 1], made);
        for (int k = 0; k < 4; k++)
        {
            // The factory here throws if called, so getting a value back proves that the key was
            // already held.
            Assert.Same(got[0, k], cache.GetOrAdd((k, "wheel"), _ => throw new InvalidOperationException("made twice")));
            for (int t = 1; t < Threads; t++) Assert.Same(got[0, k], got[t, k]);
        }
        Assert.NotSame(got[0, 0], got[0, 1]);
    }

    [Fact]
    public void A_value_that_fails_to_be_made_is_not_kept()
    {
        var cache = new SharedCache<string, string>();
        Assert.Throws<InvalidOperationException>(() => cache.GetOrAdd("a", _ => throw new InvalidOperationException("no")));
        Assert.Equal("made", cache.GetOrAdd("a", _ => "made"));
    }
}
