using Managers;
using Platform;

namespace Dino;

/// <summary>
/// The creatures a level's controller spawns, announced one by one as each is set up (on its rank, in the level's
/// lists), whether during the set-up or later in the match: what sets creatures up listens here instead of
/// searching the scene, so a rival spawned at any time is set up like the others. Each engine has its own.
/// </summary>
public sealed class CreatureSpawns
{
    private static readonly EngineLocal<CreatureSpawns> PerEngine = new(() => new CreatureSpawns());

    /// <summary>The current engine's announcements.</summary>
    public static CreatureSpawns Current => PerEngine.Current;

    /// <summary>A rival or bait creature was spawned (<see cref="DinoController.dummyDino"/> says which); the payload is its dinosaur.</summary>
    public Callback<DinoController>? OnSpawned;
}
