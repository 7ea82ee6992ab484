using System.Numerics;
using Platform;

namespace Content.Scenes;

/// <summary>Turns its object slowly about the world's up axis (models shown on stages and screens).</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second; unscaled time, so a paused game still shows the model turning.</summary>
    public float degreesPerSecond = 18f;

    protected override void Update() =>
        Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.UnscaledDeltaTime, 0f), worldSpace: true);
}
