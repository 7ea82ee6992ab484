using Dino;
using Platform;

namespace Game.Tests;

/// <summary>A food spawner that records the experience values it was asked to spawn.</summary>
public sealed class FakeFoodSpawner : Component, IFoodSpawner
{
    public readonly List<float> Spawned = new();

    public void SpawnFoods(float xpValue) => Spawned.Add(xpValue);
}
