namespace Platform;

/// <summary>A list of listeners raised in the order added; a listener that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    public void Invoke() => Listeners.Raise(_listeners, "UI event listener");
}
