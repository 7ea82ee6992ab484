namespace Dino;

/// <summary>Pops a number rising over a dinosaur (the experience a bite gave); found among its active children.</summary>
public interface IFloatingNumberSpawner
{
    void SpawnNumberText(float number);
}
