namespace Platform;

/// <summary>
/// State that code outside the engine keeps once per engine rather than once per process: a singleton's instance,
/// the list of dinosaurs, a counter. Declare one as a static field; each engine gets its own value, made on first
/// use. Two engines in one process (parallel tests, seeded bot runs) never see each other's values.
/// Reading allocates nothing once the value exists.
/// </summary>
public sealed class EngineLocal<T> where T : class
{
    private readonly int _slot = Engine.AllocateLocalSlot();
    private readonly Func<T> _create;

    public EngineLocal(Func<T> create) => _create = create;

    /// <summary>This engine's value, made on first use.</summary>
    public T Of(Engine engine)
    {
        if (engine.GetLocal(_slot) is T value) return value;
        value = _create();
        engine.SetLocal(_slot, value);
        return value;
    }

    /// <summary>The current engine's value.</summary>
    public T Current => Of(Engine.Current);
}
