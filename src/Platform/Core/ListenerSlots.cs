namespace Platform;

/// <summary>
/// The code-added listeners of an event, in the order added, kept in a growing array so that adding and removing
/// allocate nothing once the array is large enough (a multicast delegate is rebuilt on every change). Raising
/// behaves like raising a delegate taken at the start: every listener present then runs, also one removed while
/// the raise goes on, and one added meanwhile waits for the next raise. Removals during a raise leave their slots
/// until the outermost raise ends.
/// </summary>
internal sealed class ListenerSlots<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[] _handlers = Array.Empty<TDelegate?>();

    // 0 while present; else the stamp of its removal. A raise calls what was not removed before it began.
    private long[] _removed = Array.Empty<long>();
    private int _count;
    private int _live;
    private long _stamp;
    private int _raising;
    private bool _holes;

    public int Count => _live;

    /// <summary>Makes room for <paramref name="capacity"/> listeners, so adding up to that many allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _handlers.Length) return;
        Array.Resize(ref _handlers, capacity);
        Array.Resize(ref _removed, capacity);
    }

    public void Add(TDelegate handler)
    {
        if (_count == _handlers.Length)
        {
            var size = Math.Max(2, _count * 2);
            Array.Resize(ref _handlers, size);
            Array.Resize(ref _removed, size);
        }

        _handlers[_count] = handler;
        _removed[_count] = 0;
        _count++;
        _live++;
    }

    /// <summary>Removes the last present occurrence of an equal listener (as removing from a delegate does).</summary>
    public void Remove(TDelegate handler)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (_removed[i] != 0 || !handler.Equals(_handlers[i])) continue;
            RemoveAt(i);
            return;
        }
    }

    public void Clear()
    {
        for (var i = _count - 1; i >= 0; i--)
            if (_removed[i] == 0) RemoveAt(i);
    }

    /// <summary>Starts a raise: the number of slots it covers and its stamp (see <see cref="Get"/>).</summary>
    public int Begin(out long stamp)
    {
        _raising++;
        stamp = ++_stamp;
        return _count;
    }

    /// <summary>The listener of a slot if the raise with the stamp should call it, else null.</summary>
    public TDelegate? Get(int slot, long stamp)
    {
        var removed = _removed[slot];
        return removed == 0 || removed > stamp ? _handlers[slot] : null;
    }

    public void End()
    {
        if (--_raising > 0 || !_holes) return;
        _holes = false;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            if (_removed[read] != 0) continue;
            _handlers[write] = _handlers[read];
            _removed[write] = 0;
            write++;
        }

        Array.Clear(_handlers, write, _count - write);
        _count = write;
    }

    private void RemoveAt(int i)
    {
        _live--;
        if (_raising > 0)
        {
            _removed[i] = ++_stamp;
            _holes = true;
            return;
        }

        _count--;
        Array.Copy(_handlers, i + 1, _handlers, i, _count - i);
        Array.Copy(_removed, i + 1, _removed, i, _count - i);
        _handlers[_count] = null;
    }
}

/// <summary>
/// The code-added listeners of an authored event: a lone listener is kept as it is and the slots are made when a
/// second one joins (most events of a short-lived creature never get more than one). Raising reads
/// <see cref="First"/> while there are no slots, else <see cref="Slots"/>.
/// </summary>
internal struct CodeListeners<TDelegate> where TDelegate : Delegate
{
    public TDelegate? First { get; private set; }
    public ListenerSlots<TDelegate>? Slots { get; private set; }

    public readonly int Count => Slots?.Count ?? (First is null ? 0 : 1);

    /// <summary>Room for <paramref name="capacity"/> listeners made now, for an event whose listeners come and go by the dozen.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= 1 && Slots is null) return;
        if (Slots is null)
        {
            Slots = new ListenerSlots<TDelegate>();
            if (First is not null)
            {
                Slots.Reserve(capacity);
                Slots.Add(First);
                First = null;
            }
        }

        Slots.Reserve(capacity);
    }

    public void Add(TDelegate listener)
    {
        if (Slots is null && First is null)
        {
            First = listener;
            return;
        }

        if (Slots is null)
        {
            Slots = new ListenerSlots<TDelegate>();
            Slots.Add(First!);
            First = null;
        }

        Slots.Add(listener);
    }

    /// <summary>Removes the last occurrence of an equal listener.</summary>
    public void Remove(TDelegate listener)
    {
        if (First is not null)
        {
            if (First.Equals(listener)) First = null;
            return;
        }

        Slots?.Remove(listener);
    }

    public void Clear()
    {
        First = null;
        Slots?.Clear();
    }
}
