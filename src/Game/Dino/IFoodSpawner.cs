namespace Dino;

/// <summary>Breaks a dead dinosaur into food pieces worth an amount of experience; found among its children.</summary>
public interface IFoodSpawner
{
    void SpawnFood(float xp);
}
