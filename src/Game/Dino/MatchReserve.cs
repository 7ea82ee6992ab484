using Platform;

namespace Dino;

/// <summary>
/// Makes ahead, while a level is set up, the small things a match hands out as it goes and takes back when done:
/// spare tweens (bites, deaths, food flights, bars), spare routines, room for effects waiting to go back to the
/// pool, the kill feed's lines and the respawn list; and, as the match starts, the physics step's buffers and room
/// in the frame's, the drawing's and the scene's lists. The numbers grow with
/// the creatures placed, since deaths and food flights come in bursts that grow with the crowd. Each is a floor: what
/// a session's earlier matches left spare counts, and a burst beyond it still makes what it needs.
/// </summary>
public static class MatchReserve
{
    /// <summary>Spares for any level, and one more of each for every this many creatures.</summary>
    public const int Base = 32;

    public const int CreaturesPerSpare = 4;

    private static readonly SceneLookup<IKillFeed> KillFeed = new(includeInactive: true);

    /// <summary>Food pieces kept ready beyond a level's throws: for the first pieces of a crowd that dies at once.</summary>
    public const int SpareFood = 8;

    /// <summary>
    /// Food pieces in the pool for what the level's food spawners (its rivals and chests) can throw: each spawner's
    /// largest throw, shared out over the kinds it draws from (a piece goes back to the pool when eaten or lost in
    /// the gas, so the same pieces serve the match over and over).
    /// </summary>
    public static void FillFood(GameObject level)
    {
        var spawners = level.GetComponentsInChildren<FoodSpawner>(includeInactive: true);
        var wanted = new Dictionary<Template, float>();
        foreach (var spawner in spawners)
        {
            var kinds = spawner.foodPrefabs.Length;
            if (kinds == 0) continue;
            var pieces = Math.Max(spawner.spawnCountRange.min, spawner.spawnCountRange.max - 1);
            foreach (var template in spawner.foodPrefabs)
                if (template is not null) wanted[template] = wanted.GetValueOrDefault(template) + (float)pieces / kinds;
        }

        var pool = Engine.Current.Pool;
        var total = 0;
        foreach (var (template, pieces) in wanted)
        {
            var count = (int)MathF.Ceiling(pieces) + SpareFood;
            pool.FillTo(template, count);
            total += count;
        }

        // Thrown pieces lie under the level until they are eaten: room for twice the pool's pieces at once.
        level.Transform.ReserveChildren(level.Transform.ChildCount + 2 * total + 64);
    }

    public static void Fill(int creatures)
    {
        var extra = Math.Max(0, creatures) / CreaturesPerSpare;
        Engine.Current.Tweens.Reserve(floats: Base + extra / 2, vectors: Base + extra, jumps: Base + extra);
        Engine.Current.ReserveRoutines(Base + extra);
        Engine.Current.Pool.ReserveDelayedReturns(Base + extra);
        KillFeed.Find()?.Reserve();
        DinoController.ReserveForPlay();
    }

    /// <summary>
    /// As the match starts, once the creatures are out of their hold: the physics step's buffers for the colliders
    /// in the world, and the frame's, the drawing's, the scene's and the pointer test's lists for what is running.
    /// </summary>
    public static void FillAsMatchStarts()
    {
        var engine = Engine.Current;
        engine.Physics.Reserve();
        engine.ReserveComponentRoom();
        RenderWorld.Of(engine).Reserve();
        engine.Scenes.ActiveScene.ReserveRoots();
        engine.GetSystem<UiEventSystem>()?.ReserveForMatch();
    }
}
