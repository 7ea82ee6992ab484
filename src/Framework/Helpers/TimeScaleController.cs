using System.Collections;
using Platform;

namespace Helpers;

/// <summary>Sets the time scale while keeping the physics step in proportion to it.</summary>
public sealed class TimeScaleController : Component
{
    private float _fixedDeltaTime;
    private RoutineHandle? _lerp;

    protected override void Awake() => _fixedDeltaTime = Time.FixedDeltaTime;

    /// <summary>Time scale = <paramref name="scale"/>; physics step = the step at creation × the time scale.</summary>
    public void SetTimeScale(float scale)
    {
        StopRoutine(_lerp);
        _lerp = null;
        Apply(scale);
    }

    /// <summary>Moves the time scale linearly to <paramref name="scale"/> over <paramref name="duration"/> real seconds.</summary>
    public void LerpTimeScale(float scale, float duration)
    {
        StopRoutine(_lerp);
        _lerp = null;
        if (!(duration > 0f) || !IsActiveAndEnabled)
        {
            Apply(scale);
            return;
        }

        _lerp = StartRoutine(Lerp(Time.TimeScale, scale, duration));
    }

    private IEnumerator Lerp(float from, float to, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            Apply(from + (to - from) * MathF.Min(1f, elapsed / duration));
        }

        _lerp = null;
    }

    private void Apply(float scale)
    {
        if (float.IsNaN(scale) || scale < 0f)
        {
            Log.Error($"Time scale {scale} is invalid; it must be zero or more.");
            return;
        }

        Time.TimeScale = scale;
        // A step of 0 is not valid: a paused game keeps the step it had.
        if (scale > 0f) Time.FixedDeltaTime = _fixedDeltaTime * scale;
    }
}
