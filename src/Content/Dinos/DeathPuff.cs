using Platform;

namespace Content.Dinos;

/// <summary>A burst of body-coloured puffs and pale sparks each time its object is switched on (taken from the pool).</summary>
public sealed class DeathPuff : Component
{
    public ParticleSystem? puffs;
    public int count = 36;

    protected override void OnEnable()
    {
        if (puffs is null || !puffs.IsAlive()) return;
        puffs.Clear();
        puffs.Emit(count);
    }
}
