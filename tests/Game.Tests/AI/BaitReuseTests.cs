using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.AI;

/// <summary>Bait that died waits switched off and is the next top-up, as a new creature would start.</summary>
public sealed class BaitReuseTests : AiFixture
{
    /// <summary>A bait creature that is removed a fifth of a second after its death, as the shipped one is.</summary>
    private static Template RemovedBait() => new("Bait", root =>
    {
        var dino = root.AddComponent<DinoController>();
        dino.destroyDelay = 0.2f;
        root.AddComponent<DinoOptimizer>();
        root.AddComponent<MovementController>();
        BodyTrigger(root);
        root.AddComponent<DummyAi>().changePositionAtStart = false;
    });

    private static MudController Mud(Vector3 position)
    {
        var go = new GameObject("Mud");
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 2f;
        return go.AddComponent<MudController>();
    }

    [Fact]
    public void A_dead_bait_is_put_aside_then_comes_back_at_the_next_top_up_as_a_new_one_left_by_what_it_touched()
    {
        StartMatch(configure: l => l.dummyAiPrefab = RemovedBait());
        var spares = Arena.IdleBaitCount;
        Assert.True(spares >= LevelController.MinSpareBait, "the level builds spare bait with its set-up");
        var mud = Mud(new Vector3(6f, 0f, 6f));
        var bait = SpawnBait(new Vector3(6f, 0f, 6f));
        var mover = bait.GetComponent<MovementController>()!;
        var walk = mover.speed;
        Engine.RunFrames(2);
        Assert.Equal(1, mud.SlowedCount);
        Assert.True(mover.speed < walk);

        bait.Transform.LocalScale = new Vector3(0.2f); // as a death by a jump leaves it
        bait.Die();
        Engine.RunSeconds(0.4f);
        Assert.True(bait.IsAlive());
        Assert.False(bait.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(bait, Arena.dummyAIs);
        Assert.DoesNotContain(bait, DinoController.Dinosaurs);
        Assert.Equal(0, mud.SlowedCount); // it left the mud as it went
        Assert.Equal(spares, Arena.IdleBaitCount);

        var again = Arena.SpawnAI(0, new Vector3(-20f, 0f, 15f))!;
        Assert.Same(bait, again);
        Assert.True(again.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(-20f, 0f, 15f), again.Transform.Position);
        Assert.Equal((DinoState.IdleWalking, -1, 0f), (again.state, again.KillerRank, again.Xp));
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.True(again.activeDinoModel.IsAlive() && again.activeDinoModel.GameObject.ActiveInHierarchy);
        Assert.Null(again.attacker);
        Assert.Contains(again, Arena.dummyAIs);
        Assert.Contains(again, DinoController.Dinosaurs);
        Assert.Equal(walk, mover.speed);

        // It dies and comes back once more: one set of listeners, one removal each time.
        var deaths = 0;
        again.OnDinoDied.AddListener(_ => deaths++);
        again.Die();
        Assert.Equal(1, deaths);
        Engine.RunSeconds(0.4f);
        Assert.Same(bait, Arena.SpawnAI(0, Vector3.Zero));
        Assert.Single(Arena.dummyAIs, d => ReferenceEquals(d, bait));
    }
}
