namespace Platform;

/// <summary>A blend between two framings: its style and duration in seconds.</summary>
public readonly record struct CameraBlend(BlendStyle Style, float Duration)
{
    public static CameraBlend Cut => new(BlendStyle.Cut, 0f);

    public bool IsCut => Style == BlendStyle.Cut || Duration <= 0f;

    /// <summary>Eased share of the way at a linear progress of 0..1.</summary>
    public float Evaluate(float progress)
    {
        var t = MathUtil.Clamp01(progress);
        return Style switch
        {
            BlendStyle.Cut => 1f,
            BlendStyle.Linear => t,
            BlendStyle.EaseIn => t * t,
            BlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
