using System.Numerics;

namespace Platform;

/// <summary>One live particle, in world space. A particle dies when its remaining lifetime reaches 0.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Seconds left to live.</summary>
    public float remainingLifetime;

    /// <summary>Seconds it had to live when emitted.</summary>
    public float startLifetime;

    public float startSize;
    public Color startColor;

    /// <summary>0 at emission, 1 at death.</summary>
    public readonly float NormalizedAge => startLifetime <= 0f ? 1f : MathUtil.Clamp01(1f - remainingLifetime / startLifetime);
}
