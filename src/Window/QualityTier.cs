namespace Window;

/// <summary>
/// What each quality level changes: anti-aliasing (multisampling, chosen when the window opens), the scale of the
/// 3D image against the game area, the smoothness of the blob shadows, and the share of particles drawn. No tier
/// multisamples: the off-screen image the scaled tiers draw into is single-sampled, and at full scale the world is
/// drawn single-sampled so that it looks the same at every tier; a multisampled window only cost fill time.
/// </summary>
internal sealed record QualityTier(string Name, bool Multisample, float RenderScale, int ShadowSegments, int ParticleStride, int ParticleSegments)
{
    public static readonly QualityTier Low = new("low", false, 0.66f, 8, 2, 5);
    public static readonly QualityTier Mid = new("mid", false, 0.85f, 12, 1, 6);
    public static readonly QualityTier High = new("high", false, 1f, 20, 1, 8);

    /// <summary>The tier of an engine quality level (0 low, 1 mid, 2 and above high; below 0 low).</summary>
    public static QualityTier ForLevel(int level) => level <= 0 ? Low : level == 1 ? Mid : High;
}
