namespace Platform;

/// <summary>
/// The handlers of one finger event. The handler array is rebuilt when handlers change, so raising allocates
/// nothing, runs over a snapshot (a handler may unsubscribe while it runs), and a handler that throws is logged
/// without keeping the others from the finger.
/// </summary>
internal sealed class FingerEvent
{
    private readonly string _name;
    private Action<Finger>? _handlers;
    private Action<Finger>[] _snapshot = Array.Empty<Action<Finger>>();

    public FingerEvent(string name) => _name = name;

    public int Count => _snapshot.Length;

    public void Add(Action<Finger>? handler)
    {
        if (handler is null) return;
        _handlers += handler;
        Rebuild();
    }

    public void Remove(Action<Finger>? handler)
    {
        if (handler is null) return;
        _handlers -= handler;
        Rebuild();
    }

    public void Raise(Finger finger)
    {
        var handlers = _snapshot;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i](finger);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{_name} handler failed");
            }
        }
    }

    private void Rebuild()
    {
        if (_handlers is null)
        {
            _snapshot = Array.Empty<Action<Finger>>();
            return;
        }

        var list = _handlers.GetInvocationList();
        var snapshot = new Action<Finger>[list.Length];
        for (var i = 0; i < list.Length; i++) snapshot[i] = (Action<Finger>)list[i];
        _snapshot = snapshot;
    }
}
