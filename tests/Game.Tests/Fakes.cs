/*
 * Records calls to the kill feed, food spawner and number spawner interfaces in plain lists, in
 * call order, so a test can attach one, trigger a bite and compare the list with expected values.
 */
using Dino;
using Platform;

namespace Game.Tests;

/// <summary>Stand-ins for the collaborators of later parts, recording what they were asked.</summary>
public sealed class FakeKillFeed : Component, IKillFeed
{
    public readonly List<string> Lines = new();

    public void KillLog(string killer, string killed) => Lines.Add(killer + " > " + killed);
}

public sealed class FakeFoodSpawner : Component, IFoodSpawner
{
    public readonly List<float> Spawned = new();

    public void SpawnFoods(float xpValue) => Spawned.Add(xpValue);
}

public sealed class FakeNumberSpawner : Component, IFloatingNumberSpawner
{
    public readonly List<float> Numbers = new();

    public void SpawnNumberText(float number) => Numbers.Add(number);
}
