namespace Dino;

/// <summary>
/// A part of a dinosaur that keeps state from one life to the next: a dinosaur brought back after its death (see
/// <see cref="DinoController.Respawn"/>) asks each such part, on itself and below it, to return to how it starts.
/// </summary>
public interface IRespawnReset
{
    void ResetForRespawn();
}
