using Platform;

namespace ActionTriggers;

/// <summary>Plays, or bursts <see cref="emitCount"/> particles from, the particle systems on its own object.</summary>
public sealed class ParticleTrigger : BaseTrigger
{
    public enum Mode
    {
        Play = 0,
        Emit = 1,
    }

    public Mode mode = Mode.Play;

    /// <summary>The particle systems on this object (not its children), filled when created.</summary>
    public ParticleSystem[] particles = Array.Empty<ParticleSystem>();

    public int emitCount = 1;

    protected override void Awake() => particles = GetComponents<ParticleSystem>();

    protected override void Trigger()
    {
        foreach (var system in particles)
        {
            if (!system.IsAlive()) continue;
            if (mode == Mode.Emit) system.Emit(emitCount);
            else system.Play();
        }
    }
}
