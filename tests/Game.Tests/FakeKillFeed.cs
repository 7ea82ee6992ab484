using Dino;
using Platform;

namespace Game.Tests;

/// <summary>A kill feed that records the lines it was given.</summary>
public sealed class FakeKillFeed : Component, IKillFeed
{
    public readonly List<string> Lines = new();

    public void KillLog(string killer, string killed) => Lines.Add(killer + " > " + killed);

    public int Reserved { get; private set; }

    public void Reserve() => Reserved++;
}
