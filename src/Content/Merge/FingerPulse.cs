using System.Numerics;
using Platform;

namespace Content.Merge;

/// <summary>Breathes its object's scale between 1 and <see cref="peak"/>, so the tutorial's finger draws the eye.</summary>
public sealed class FingerPulse : Component
{
    public float peak = 1.25f;

    /// <summary>Breaths per second.</summary>
    public float rate = 0.8f;

    protected override void Update()
    {
        var wave = 0.5f - 0.5f * MathF.Cos(Time.UnscaledTime * rate * 2f * MathF.PI);
        Transform.LocalScale = new Vector3(1f + (peak - 1f) * wave);
    }
}
