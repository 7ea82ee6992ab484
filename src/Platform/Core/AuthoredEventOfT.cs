namespace Platform;

/// <summary>An <see cref="AuthoredEvent"/> that passes one value to its listeners.</summary>
public sealed class AuthoredEvent<T>
{
    private Action<T>? _authored;

    private CodeListeners<Action<T>> _code;

    public void AddAuthoredListener(Action<T> listener) => _authored += listener;

    public void AddListener(Action<T> listener)
    {
        if (listener is null) return;
        _code.Add(listener);
    }

    /// <summary>
    /// Makes room for <paramref name="capacity"/> code listeners up front: for an event that many listeners join and
    /// leave during play (the hunters of a creature), so that joining allocates nothing then.
    /// </summary>
    public void Reserve(int capacity) => _code.Reserve(capacity);

    public void RemoveListener(Action<T> listener)
    {
        if (listener is null) return;
        _code.Remove(listener);
    }

    public void RemoveAllListeners()
    {
        _code.Clear();
    }

    /// <summary>Listeners added by code that are still subscribed.</summary>
    public int ListenerCount => _code.Count;

    public void Invoke(T value)
    {
        var authored = _authored;
        var code = _code.Slots;
        if (code is null)
        {
            var first = _code.First;
            Listeners.Raise(authored, value, "Event listener");
            if (first is null) return;
            try
            {
                first(value);
            }
            catch (Exception ex)
            {
                Listeners.Failed(ex, "Event listener");
            }

            return;
        }

        var count = code.Begin(out var stamp);
        try
        {
            Listeners.Raise(authored, value, "Event listener");
            for (var i = 0; i < count; i++)
            {
                var listener = code.Get(i, stamp);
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
            code.End();
        }
    }
}
