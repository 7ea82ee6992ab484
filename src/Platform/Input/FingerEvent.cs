namespace Platform;

/// <summary>
/// The handlers of one finger event, raised through <see cref="Listeners"/>: raising allocates nothing, runs over a
/// snapshot (a handler may unsubscribe while it runs), and a handler that throws is logged without keeping the
/// others from the finger.
/// </summary>
internal sealed class FingerEvent
{
    private readonly string _what;
    private Action<Finger>? _handlers;

    public FingerEvent(string name) => _what = name + " handler";

    public void Add(Action<Finger>? handler)
    {
        if (handler is not null) _handlers += handler;
    }

    public void Remove(Action<Finger>? handler)
    {
        if (handler is not null) _handlers -= handler;
    }

    public void Raise(Finger finger) => Listeners.Raise(_handlers, finger, _what);
}
