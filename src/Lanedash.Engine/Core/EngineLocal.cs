namespace Lanedash.Engine;

/// <summary>
/// A value each engine keeps for itself, reached through a static property: the game's
/// statics (the chosen mode, the live controllers) are properties over one of these, so a new
/// engine starts from <c>initial</c> and engines running side by side (tests) never share it.
/// Reading it costs an array index on the current engine; nothing is allocated after the
/// first use in an engine.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly int _slot = GameEngine.NewLocalSlot();
    private readonly Func<GameEngine, T>? _create;
    private readonly T _initial = default!;

    public EngineLocal() { }

    public EngineLocal(T initial) => _initial = initial;

    /// <summary>A value made for each engine on first use (a service of that engine, such as the ad network).</summary>
    public EngineLocal(Func<GameEngine, T> create) => _create = create;

    /// <summary>The current engine's value.</summary>
    public T Value
    {
        get => Box(GameEngine.Current).Value;
        set => Box(GameEngine.Current).Value = value;
    }

    /// <summary>The value kept by <paramref name="engine"/>.</summary>
    public T Of(GameEngine engine) => Box(engine).Value;

    private Holder Box(GameEngine engine) =>
        engine.Local(_slot) as Holder ?? (Holder)engine.AddLocal(_slot, this, static (e, self) => new Holder(self.Initial(e)));

    private T Initial(GameEngine engine) => _create is null ? _initial : _create(engine);

    /// <summary>Where an engine keeps the value; the engine disposes a service that is disposable when it shuts down.</summary>
    private sealed class Holder(T value) : IEngineService
    {
        public T Value = value;

        public void Shutdown() => (Value as IDisposable)?.Dispose();
    }
}

/// <summary>What an engine tells its kept values when it shuts down.</summary>
internal interface IEngineService
{
    void Shutdown();
}
