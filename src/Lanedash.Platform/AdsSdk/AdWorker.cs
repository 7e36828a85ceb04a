using Lanedash.Engine;

namespace Lanedash.Platform.AdsSdk;

/// <summary>
/// The network's own thread: every ad event is raised here, as a mobile network raises its
/// callbacks outside the game loop. A batch is handed over and waited for, so the frame in
/// which an event happens is the same on every run.
/// </summary>
internal sealed class AdWorker : IDisposable
{
    private readonly SemaphoreSlim _go = new(0);
    private readonly SemaphoreSlim _done = new(0);
    private readonly Thread _thread;
    private readonly GameEngine _engine;
    private List<Action>? _batch;
    private volatile bool _stopping;

    public AdWorker(GameEngine engine)
    {
        _engine = engine;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Ads network" };
        _thread.Start();
    }

    [ThreadStatic] private static bool _onWorker;

    /// <summary>Whether the caller is an ads worker thread.</summary>
    public static bool OnWorkerThread => _onWorker;

    /// <summary>Raises <paramref name="batch"/> in order on the worker and returns when it is done.</summary>
    public void Run(List<Action> batch)
    {
        if (_stopping) return;
        _batch = batch;
        _go.Release();
        _done.Wait();
    }

    private void Loop()
    {
        _onWorker = true;
        // Listeners reach the engine whose network this is, whatever flow started the thread.
        _engine.Enter();
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            foreach (var raise in _batch!)
            {
                // A listener's failure must not stop the network or the rest of the batch.
                try { raise(); }
                catch (Exception ex) { EngineLog.Exception("an ad event listener", ex); }
            }
            _batch = null;
            _done.Release();
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _go.Release();
    }
}
