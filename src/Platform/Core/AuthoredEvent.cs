namespace Platform;

/// <summary>
/// An event whose listeners come partly from scene data: when raised, the listeners wired by the scene's
/// authors run first, then those added by code, each group in the order added. Raising works on a snapshot,
/// so a listener may add or remove listeners while it runs, and a listener that throws is logged without keeping
/// the others from running.
/// </summary>
public sealed class AuthoredEvent
{
    private Action? _authored;
    private Action? _code;

    /// <summary>Adds a listener that stands for scene data (scene and template builders use this).</summary>
    public void AddAuthoredListener(Action listener) => _authored += listener;

    public void AddListener(Action listener) => _code += listener;

    /// <summary>Removes the last occurrence of an equal listener added by code.</summary>
    public void RemoveListener(Action listener) => _code -= listener;

    /// <summary>Removes every listener added by code; the authored ones stay.</summary>
    public void RemoveAllListeners() => _code = null;

    public void Invoke()
    {
        var authored = _authored;
        var code = _code;
        Listeners.Raise(authored, "Event listener");
        Listeners.Raise(code, "Event listener");
    }
}
