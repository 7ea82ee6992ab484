namespace Dino;

/// <summary>Life state of a dinosaur.</summary>
public enum DinoState
{
    /// <summary>The player's dinosaur between matches.</summary>
    Waiting = 0,

    /// <summary>The normal living state.</summary>
    IdleWalking = 1,

    /// <summary>Skipped by melee like a dead one; no operation enters it.</summary>
    UnderAttack = 2,

    /// <summary>Final until a revive.</summary>
    Dead = 3,
}
