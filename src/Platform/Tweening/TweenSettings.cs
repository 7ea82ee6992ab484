namespace Platform;

/// <summary>
/// Fluent settings of a tween, made right after creating it:
/// <c>t.TweenScale(1.2f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo).SetId("pulse")</c>.
/// Each returns the tween itself, keeping its type.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>A curve of one's own: progress 0..1 in, eased progress out (0 and 1 should map to themselves).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.CustomEase = curve;
        return tween;
    }

    /// <summary>Seconds to wait before playing; for a sequence, the delay before its timeline starts.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.ParentSequence is not null || tween.HasStarted)
        {
            Log.Warning("A tween's delay cannot change once it started or joined a sequence.");
            return tween;
        }

        tween.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Number of plays (-1 for ever) and how each repeats.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (tween.ParentSequence is not null || tween.HasStarted)
        {
            Log.Warning("A tween's loops cannot change once it started or joined a sequence.");
            return tween;
        }

        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    public static T SetId<T>(this T tween, string? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>The object that kill and complete by target find this tween under; a destroyed target ends it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Plays on unscaled time, so a time scale of 0 does not hold it.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Reads the duration given at creation as a speed in units per second (of distance, path length...).</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        if (tween.ParentSequence is not null || tween.HasStarted)
        {
            Log.Warning("A tween cannot become speed-based once it started or joined a sequence.");
            return tween;
        }

        tween.SetSpeed(speedBased);
        return tween;
    }

    /// <summary>When the target is destroyed, complete the tween (end state and completion callbacks) instead of killing it.</summary>
    public static T SetCompleteOnTargetDestroyed<T>(this T tween, bool complete = true) where T : Tween
    {
        tween.CompletesOnTargetDestroyed = complete;
        return tween;
    }

    /// <summary>
    /// Promises that nobody keeps the tween past this chain of settings (no field, no <c>yield return</c>, no
    /// sequence): once it has finished, the runner takes it back and hands it out as a later tween of its kind, so
    /// frequent short tweens (a bite, a jump into a mouth) allocate nothing. Control it by target or id meanwhile.
    /// Ignored for a tween in a sequence.
    /// </summary>
    public static T SetRecyclable<T>(this T tween) where T : Tween
    {
        tween.Recycles = tween.ParentSequence is null;
        return tween;
    }

    /// <summary>Runs after every change of the value. Several calls add several callbacks.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddUpdate(callback);
        return tween;
    }

    /// <summary>Runs once when the tween completes (not when it is killed). Several calls add several callbacks.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddComplete(callback);
        return tween;
    }
}
