/*
 * Turns a list of transforms about the vertical axis and emits a particle burst again at an
 * interval, all from Update.
 */
using System.Numerics;
using Platform;

namespace Content.Dev;

/// <summary>Keeps the sandbox moving: turns the shown shapes and fires the particle burst again and again.</summary>
public sealed class SandboxAnimator : Component
{
    public List<Transform> spinners = new();

    public float degreesPerSecond = 40f;

    public ParticleSystem? burst;

    public int burstCount = 60;

    public float burstInterval = 1.5f;

    /// <summary>
    /// Counts down to the next burst; it starts at 0, so the first update with a live emitter fires
    /// at once.
    /// </summary>
    private float _untilBurst;

    protected override void Update()
    {
        var step = degreesPerSecond * Time.DeltaTime;
        foreach (var spinner in spinners)
            if (spinner.IsAlive()) spinner.Rotate(new Vector3(0f, step, 0f), worldSpace: true);

        if (burst is null || !burst.IsAlive()) return;
        _untilBurst -= Time.DeltaTime;
        if (_untilBurst > 0f) return;
        _untilBurst = burstInterval;
        burst.Emit(burstCount);
    }
}
