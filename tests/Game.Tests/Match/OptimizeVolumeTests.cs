/*
 * Checks that a dinosaur stays animated while at least one trigger volume holds it and turns
 * optimized once none does. `Creature` spawns a dinosaur with a body trigger, and `Volume` puts
 * boxes around it. Each move or destruction is followed by three frames, so the optimizer is read
 * after the engine has processed the change.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Match;

public sealed class OptimizeVolumeTests : MatchFixture
{
    private static OptimizeTrigger Volume(GameObject? parent, Vector3 position, float size = 4f)
    {
        var volume = parent is null ? new GameObject("Volume") : parent.CreateChild("Volume");
        volume.Transform.Position = position;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size);
        return volume.AddComponent<OptimizeTrigger>();
    }

    private DinoOptimizer Creature()
    {
        CreateManagers();
        var dino = SpawnDino(1, configure: d => BodyTrigger(d.GameObject));
        return dino.GetComponent<DinoOptimizer>()!;
    }

    [Fact]
    public void Leaving_one_of_two_overlapping_volumes_keeps_the_dinosaur_animated_until_it_leaves_the_last()
    {
        var optimizer = Creature();
        var a = Volume(null, Vector3.Zero);
        // The centres are 1 unit apart and the boxes 4 wide, so both hold the dinosaur and the
        // count is 2.
        var b = Volume(null, new Vector3(1f, 0f, 0f));
        Engine.RunFrames(3);
        Assert.False(optimizer.IsOptimized);
        Assert.Equal(2, optimizer.VolumeCount);

        a.Transform.Position = new Vector3(50f, 0f, 0f);
        Engine.RunFrames(3);
        Assert.False(optimizer.IsOptimized);
        b.Transform.Position = new Vector3(-50f, 0f, 0f);
        Engine.RunFrames(3);
        Assert.True(optimizer.IsOptimized);
    }

    [Fact]
    public void A_volume_goes_with_the_level_it_was_placed_in_and_lets_go_of_the_dinosaurs_inside()
    {
        var optimizer = Creature();
        for (var round = 0; round < 3; round++)
        {
            var level = new GameObject("Level" + round);
            Volume(level, Vector3.Zero);
            Engine.RunFrames(3);
            Assert.False(optimizer.IsOptimized);
            // The volume is a child of the level and goes with it, so the dinosaur must be
            // released without moving out.
            EngineObject.Destroy(level);
            Engine.RunFrames(3);
            Assert.True(optimizer.IsOptimized);
        }

        Assert.Empty(EngineObject.FindObjectsOfType<OptimizeTrigger>(includeInactive: true));
    }
}
