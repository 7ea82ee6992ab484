namespace Platform;

/// <summary>
/// An event whose listeners come partly from scene data: when raised, the listeners wired by the scene's
/// authors run first, then those added by code, each group in the order added. Raising works on a snapshot,
/// so a listener may add or remove listeners while it runs, and a listener that throws is logged without keeping
/// the others from running. Adding and removing code listeners allocates nothing once the event has room for them.
/// </summary>
public sealed class AuthoredEvent
{
    private Action? _authored;

    private CodeListeners<Action> _code;

    /// <summary>Adds a listener that stands for scene data (scene and template builders use this).</summary>
    public void AddAuthoredListener(Action listener) => _authored += listener;

    public void AddListener(Action listener)
    {
        if (listener is null) return;
        _code.Add(listener);
    }

    /// <summary>Removes the last occurrence of an equal listener added by code.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is null) return;
        _code.Remove(listener);
    }

    /// <summary>Removes every listener added by code; the authored ones stay.</summary>
    public void RemoveAllListeners()
    {
        _code.Clear();
    }

    public void Invoke()
    {
        var authored = _authored;
        var code = _code.Slots;
        if (code is null)
        {
            var first = _code.First;
            Listeners.Raise(authored, "Event listener");
            if (first is null) return;
            try
            {
                first();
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
            Listeners.Raise(authored, "Event listener");
            for (var i = 0; i < count; i++)
            {
                var listener = code.Get(i, stamp);
                if (listener is null) continue;
                try
                {
                    listener();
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
