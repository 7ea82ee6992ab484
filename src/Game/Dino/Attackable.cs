using Platform;

namespace Dino;

/// <summary>Base of everything that can be bitten: dinosaurs and chests.</summary>
public abstract class Attackable : Component
{
    /// <summary>The dinosaur biting this now: set by the biter's model when a bite starts, cleared when it ends.</summary>
    public DinoController? attacker;

    /// <summary>Authored flag that no operation reads.</summary>
    public bool onlySecondAttack;

    /// <summary>The bite lands.</summary>
    public abstract void TakeDamage(DinoController attacker);

    /// <summary>Whether <paramref name="attacker"/> may bite this now.</summary>
    public abstract bool CanBeAttacked(DinoController attacker);
}
