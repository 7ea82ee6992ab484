namespace Platform;

/// <summary>A tween of one value read through a getter and written through a setter, from its start value to an end value.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private bool _startGiven;

    protected ValueTween(object? target, Func<T> getter, Action<T> setter, T to, float duration)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        EndValue = to;
    }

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

        var current = _getter();
        StartValue = EndValue;
        EndValue = current;
        _startGiven = true;
        _setter(StartValue);
        return this;
    }

    protected override void Capture()
    {
        if (!_startGiven) StartValue = _getter();
    }

    protected override void Apply(float eased, float linear) => _setter(Interpolate(StartValue, EndValue, eased));

    protected override float MeasureDistance() => Distance(StartValue, EndValue);

    /// <summary>Unclamped interpolation, so that overshooting curves overshoot.</summary>
    protected abstract T Interpolate(T from, T to, float t);

    protected abstract float Distance(T from, T to);
}
