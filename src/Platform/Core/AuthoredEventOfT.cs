namespace Platform;

/// <summary>An <see cref="AuthoredEvent"/> that passes one value to its listeners.</summary>
public sealed class AuthoredEvent<T>
{
    private Action<T>? _authored;
    private readonly ListenerSlots<Action<T>> _code = new();

    public void AddAuthoredListener(Action<T> listener) => _authored += listener;

    public void AddListener(Action<T> listener)
    {
        if (listener is not null) _code.Add(listener);
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listener is not null) _code.Remove(listener);
    }

    public void RemoveAllListeners() => _code.Clear();

    /// <summary>Listeners added by code that are still subscribed.</summary>
    public int ListenerCount => _code.Count;

    public void Invoke(T value)
    {
        var authored = _authored;
        var count = _code.Begin(out var stamp);
        try
        {
            Listeners.Raise(authored, value, "Event listener");
            for (var i = 0; i < count; i++)
            {
                var listener = _code.Get(i, stamp);
                if (listener is null) continue;
                try
                {
                    listener(value);
                }
                catch (Exception ex)
                {
                    Listeners.Failed(ex, "Event listener");
                }
            }
        }
        finally
        {
            _code.End();
        }
    }
}
