using Dino;
using Platform;

namespace Game.Tests.WelcomeBack;

/// <summary>A board that says what the test tells it.</summary>
public sealed class FakeBoard : Component, IIdleIncomeBoard
{
    public bool HasDinosaurs { get; set; } = true;

    public float IncomePerSecond { get; set; } = 2f;
}
