using System.Numerics;
using Dino;
using Game.Tests.Match;
using Platform;

namespace Game.Tests.AI;

/// <summary>
/// A running match on an open square level with a navigation grid, a gas zone and the AI manager; the player stands
/// at the centre. Rivals (the real rival pieces: mover, navigation agent, rival behaviour, food sensor) and bait are
/// spawned where a test puts them.
/// </summary>
public abstract class AiFixture : MatchFixture
{
    protected SmartAIManager Ai { get; private set; } = null!;
    protected LevelController Arena { get; private set; } = null!;
    protected GasController Gas { get; private set; } = null!;

    /// <summary>A switched-off rival in a far corner, so that the match is not won for want of rivals.</summary>
    protected DinoController Anchor { get; private set; } = null!;

    /// <summary>The rival template: a creature with a navigation agent, the rival behaviour and a food sensor of radius 5.</summary>
    protected static Template Rival(float sensorRadius = 5f) => new("Rival", root =>
    {
        var dino = root.AddComponent<DinoController>();
        dino.destroyAfterDead = false;
        root.AddComponent<DinoOptimizer>();
        root.AddComponent<MovementController>();
        BodyTrigger(root);
        root.AddComponent<NavAgent>();
        root.AddComponent<SmartAi>();
        var sensor = root.CreateChild("FoodSensor");
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = sensorRadius;
        sensor.AddComponent<AIFoodSearchTrigger>();
    });

    protected static Template Bait() => new("Bait", root =>
    {
        var dino = root.AddComponent<DinoController>();
        dino.destroyAfterDead = false;
        root.AddComponent<DinoOptimizer>();
        root.AddComponent<MovementController>();
        BodyTrigger(root);
        root.AddComponent<DummyAi>().changePositionAtStart = false;
    });

    /// <summary>
    /// Loads a level of <paramref name="size"/> units square (one start cell, no rivals or bait of its own), builds
    /// its navigation grid, starts the match and puts the player at the centre.
    /// </summary>
    protected LevelController StartMatch(float size = 200f, Action<LevelController>? configure = null, Action<GasController>? gas = null,
        Action<SmartAIManager>? manager = null, Action<GameObject>? more = null)
    {
        var level = LoadMatch(Level(1, 1, l =>
        {
            l.numberOfCompetitor = 1;
            l.smartAiPrefab = Rival();
            l.dummyAiPrefab = Bait();
            configure?.Invoke(l);
        }, size, root =>
        {
            var floor = root.CreateChild("Floor");
            floor.AddComponent<NavSurface>().size = new Vector2(size, size);
            var zone = root.CreateChild("Gas").AddComponent<GasController>();
            zone.startRadius = size;
            zone.minRadius = size;
            gas?.Invoke(zone);
            more?.Invoke(root);
        }));
        Assert.True(level.GetComponentInChildren<NavSurface>()!.BuildNavigation());
        Arena = level;
        Gas = level.GetComponentInChildren<GasController>()!;
        Ai = new GameObject("AI").AddComponent<SmartAIManager>();
        // No artificial chase unless a test asks for one.
        Ai.artificialChaseDuration = 10_000f;
        manager?.Invoke(Ai);
        Ai.ActiveLevel = level;
        // A level with no rival at the start is won at once; this one stands switched off in a far corner.
        Anchor = level.SpawnAI(1, new Vector3(size / 2f - 1f, 0f, size / 2f - 1f))!;
        Anchor.GetComponent<SmartAi>()!.SetActive(false);
        Engine.Step();
        Core!.StartGame();
        Engine.Step();
        PlayerDino.Transform.Position = Vector3.Zero;
        Assert.True(Core.IsGameStarted, string.Join("\n", Logs.Entries.Select(e => e.Message)));
        return level;
    }

    /// <summary>
    /// A rival of a rank at a position, its start-up done (two frames run). One that does not think stands where it
    /// was put, with no target: a search's candidate, or a searcher driven by the test.
    /// </summary>
    protected SmartAi SpawnRival(int rank, Vector3 position, bool think = true)
    {
        var dino = Arena.SpawnAI(rank, position)!;
        var ai = dino.GetComponent<SmartAi>()!;
        Engine.RunFrames(2);
        if (think) return ai;
        ai.Enabled = false;
        ai.ReleaseTarget();
        ai.ClearRandomAim();
        dino.Transform.Position = position;
        return ai;
    }

    protected DinoController SpawnBait(Vector3 position, bool playerSpecific = false)
    {
        var dino = Arena.SpawnAI(0, position)!;
        dino.playerSpecific = playerSpecific;
        return dino;
    }

    /// <summary>Runs one search for <paramref name="ai"/> to its end and returns its result (the rival's target).</summary>
    protected DinoController? SearchOnce(SmartAi ai, bool includePlayer)
    {
        ai.ReleaseTarget();
        var search = ai.StartRoutine(Ai.FindTarget(ai, includePlayer));
        for (var i = 0; i < 100 && search.IsRunning; i++) Engine.Step();
        Assert.False(search.IsRunning);
        return ai.AimDino;
    }

    /// <summary>A food piece lying at a position.</summary>
    protected static FoodCollectable Food(Vector3 position)
    {
        var go = new GameObject("Food") { Tag = Collectable.CollectableTag };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.3f;
        return go.AddComponent<FoodCollectable>();
    }

    protected static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
