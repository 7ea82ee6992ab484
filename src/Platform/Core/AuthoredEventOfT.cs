namespace Platform;

/// <summary>An <see cref="AuthoredEvent"/> that passes one value to its listeners.</summary>
public sealed class AuthoredEvent<T>
{
    private Action<T>? _authored;

    // A lone code listener is kept as it is; the slots are made when a second one joins (most events of a
    // short-lived creature never get more than one).
    private Action<T>? _first;
    private ListenerSlots<Action<T>>? _code;

    public void AddAuthoredListener(Action<T> listener) => _authored += listener;

    public void AddListener(Action<T> listener)
    {
        if (listener is null) return;
        if (_code is null && _first is null)
        {
            _first = listener;
            return;
        }

        if (_code is null)
        {
            _code = new ListenerSlots<Action<T>>();
            _code.Add(_first!);
            _first = null;
        }

        _code.Add(listener);
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listener is null) return;
        if (_first is not null)
        {
            if (_first.Equals(listener)) _first = null;
            return;
        }

        _code?.Remove(listener);
    }

    public void RemoveAllListeners()
    {
        _first = null;
        _code?.Clear();
    }

    /// <summary>Listeners added by code that are still subscribed.</summary>
    public int ListenerCount => _code?.Count ?? (_first is null ? 0 : 1);

    public void Invoke(T value)
    {
        var authored = _authored;
        var code = _code;
        if (code is null)
        {
            var first = _first;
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
