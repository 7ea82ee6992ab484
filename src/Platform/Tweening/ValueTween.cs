namespace Platform;

/// <summary>A tween of one value read through a getter and written through a setter, from its start value to an end value.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private Func<T>? _getter;
    private Action<T>? _setter;
    private bool _startGiven;

    protected ValueTween(object? target, Func<T>? getter, Action<T>? setter, T to, float duration)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        EndValue = to;
    }

    /// <summary>Makes a tween taken back by the runner a new one of the value (through the delegates, or none for a channel).</summary>
    internal void ResetAsNew(object? target, Func<T>? getter, Action<T>? setter, T to, float duration)
    {
        ResetAsNew(target, duration);
        _getter = getter;
        _setter = setter;
        _startGiven = false;
        StartValue = default;
        EndValue = to;
    }

    /// <summary>The value now: through the getter, or what a subclass reads without one.</summary>
    protected virtual T Read() => _getter!();

    /// <summary>Writes the value: through the setter, or what a subclass writes without one.</summary>
    protected virtual void Write(T value) => _setter!(value);

    /// <summary>The tween reads and writes through its delegates (it was not made for a channel of a target).</summary>
    protected bool HasDelegates => _getter is not null;

    /// <summary>The value at the start of a play (known once the tween started).</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>
    /// Turns the tween around: the value it was given becomes its start and is shown at once, and it plays to
    /// the value the property has now ("scale from 0 up to the current scale").
    /// </summary>
    public ValueTween<T> From()
    {
        if (HasStarted || IsFinished)
        {
            Log.Warning("A tween that already started cannot be turned into a from-tween.");
            return this;
        }

        var current = Read();
        StartValue = EndValue;
        EndValue = current;
        _startGiven = true;
        Write(StartValue);
        return this;
    }

    protected override void Capture()
    {
        if (!_startGiven) StartValue = Read();
    }

    protected override void Apply(float eased, float linear) => Write(Interpolate(StartValue, EndValue, eased));

    protected override float MeasureDistance() => Distance(StartValue, EndValue);

    /// <summary>Unclamped interpolation, so that overshooting curves overshoot.</summary>
    protected abstract T Interpolate(T from, T to, float t);

    protected abstract float Distance(T from, T to);
}
