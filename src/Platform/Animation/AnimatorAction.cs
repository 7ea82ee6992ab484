namespace Platform;

/// <summary>
/// A one-shot clip of an animator (a bite, a hit): a trigger starts it on a layer, it runs for a length in
/// seconds scaled by an optional float parameter, then ends.
/// </summary>
public sealed class AnimatorAction
{
    internal AnimatorAction(string trigger, int layer, float length, string? speedParameter)
    {
        Trigger = trigger;
        TriggerHash = Animator.StringToHash(trigger);
        Layer = layer;
        Length = length;
        SpeedParameterHash = speedParameter is null ? 0 : Animator.StringToHash(speedParameter);
        HasSpeedParameter = speedParameter is not null;
    }

    public string Trigger { get; }
    public int TriggerHash { get; }
    public int Layer { get; }

    /// <summary>Seconds the clip lasts at speed 1.</summary>
    public float Length { get; }

    internal int SpeedParameterHash { get; }
    internal bool HasSpeedParameter { get; }

    /// <summary>True from the update that consumed its trigger until it ran to its end.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>0 at the start, 1 at the end of the clip (stays at 1 once ended).</summary>
    public float NormalizedTime { get; internal set; }

    /// <summary>How many times it started.</summary>
    public int PlayCount { get; internal set; }
}
