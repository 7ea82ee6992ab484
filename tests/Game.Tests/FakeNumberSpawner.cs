using Dino;
using Platform;

namespace Game.Tests;

/// <summary>A floating-number spawner that records the numbers it was asked to show.</summary>
public sealed class FakeNumberSpawner : Component, IFloatingNumberSpawner
{
    public readonly List<float> Numbers = new();

    public void SpawnNumberText(float number) => Numbers.Add(number);
}
