namespace Platform;

/// <summary>One item on a sequence's timeline: a tween or a callback at a time from the sequence's start.</summary>
internal readonly struct SequenceEntry
{
    public SequenceEntry(float start, Tween? tween, Action? callback)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
    }

    public float Start { get; }

    public Tween? Tween { get; }

    public Action? Callback { get; }
}
