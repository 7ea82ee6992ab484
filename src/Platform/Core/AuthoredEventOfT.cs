namespace Platform;

/// <summary>An <see cref="AuthoredEvent"/> that passes one value to its listeners.</summary>
public sealed class AuthoredEvent<T>
{
    private Action<T>? _authored;
    private Action<T>? _code;

    public void AddAuthoredListener(Action<T> listener) => _authored += listener;

    public void AddListener(Action<T> listener) => _code += listener;

    public void RemoveListener(Action<T> listener) => _code -= listener;

    public void RemoveAllListeners() => _code = null;

    /// <summary>Listeners added by code that are still subscribed.</summary>
    public int ListenerCount => _code?.GetInvocationList().Length ?? 0;

    public void Invoke(T value)
    {
        var authored = _authored;
        var code = _code;
        Listeners.Raise(authored, value, "Event listener");
        Listeners.Raise(code, value, "Event listener");
    }
}
