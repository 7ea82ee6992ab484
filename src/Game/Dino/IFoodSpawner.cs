namespace Dino;

/// <summary>Breaks a dead dinosaur into food pieces worth an amount of experience in total; found among its children.</summary>
public interface IFoodSpawner
{
    void SpawnFoods(float xpValue);
}
