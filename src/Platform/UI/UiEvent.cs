namespace Platform;

/// <summary>A list of listeners raised in the order added; a listener that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    public void Invoke()
    {
        var snapshot = _listeners;
        if (snapshot is null) return;
        if (snapshot.HasSingleTarget)
        {
            Run(snapshot);
            return;
        }

        foreach (var listener in snapshot.GetInvocationList()) Run((Action)listener);
    }

    private static void Run(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "UI event listener failed");
        }
    }
}
