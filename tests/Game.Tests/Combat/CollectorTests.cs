/*
 * Puts food in front of creatures and checks who may eat it, when the experience is paid and when
 * the piece disappears. Picking up marks the piece as collected and pays at once; the flight into
 * the mouth and the onCollected event come afterwards. Most tests let the collector find the food
 * through its trigger, while one calls Collect directly to try collectors that must be refused.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Combat;

/// <summary>Food picked up by a collector: experience at once, a flight into the mouth, then gone.</summary>
public sealed class CollectorTests : MeleeFixture
{
    [Fact]
    public void A_piece_gives_its_experience_at_once_flies_into_the_mouth_and_goes_when_the_jump_ends()
    {
        CreateManagers(Ladder(100, 100, 100));
        var eater = Creature(1, Vector3.Zero, "Eater");
        var food = Food(new Vector3(0f, 0f, 1.3f), xp: 12f);
        var collected = 0;
        food.onCollected.AddListener(() => collected++);
        while (!food.isCollected && Engine.Time.FrameCount < 20) Engine.Step();

        // The loop above gives up at frame 20, so a piece that is not picked up fails here instead
        // of hanging the test.
        Assert.True(food.isCollected);
        Assert.Equal(12f, eater.Xp);
        Assert.Equal(new[] { 12f }, food.GetComponentInChildren<FakeNumberSpawner>()!.Numbers);
        // The piece becomes a child of the eater's model, so its flight follows a moving mouth.
        Assert.Same(eater.activeDinoModel!.Transform, food.Transform.Parent);
        var start = Engine.Time.TimeAsDouble;
        RunUntilTime(start + 0.25);
        // Halfway through the half-second jump the piece has partly shrunk, and the event has not
        // fired yet.
        Assert.InRange(food.Transform.LocalScale.X, 0.2f, 0.8f);
        Assert.Equal(0, collected);
        RunUntilTime(start + 0.52);
        Assert.Equal(1, collected);
        Assert.False(food.IsAlive());
        // Still 12: the end of the flight pays nothing more.
        Assert.Equal(12f, eater.Xp);
    }

    [Theory]
    [InlineData(DinoState.Dead)]
    [InlineData(DinoState.UnderAttack)]
    public void A_dead_or_bitten_dinosaur_picks_up_nothing(DinoState state)
    {
        CreateManagers(Ladder(100, 100, 100));
        var eater = Creature(1, Vector3.Zero, "Eater", configure: d => d.destroyAfterDead = false);
        // Set directly, without a biter or a death, so that the state alone decides.
        eater.state = state;
        var food = Food(new Vector3(0f, 0f, 1.3f));
        Engine.RunFrames(3);
        Assert.False(food.isCollected);
        Assert.Equal(0f, eater.Xp);
    }

    [Fact]
    public void A_piece_reached_by_two_collectors_in_the_same_frame_gives_its_experience_once()
    {
        CreateManagers(Ladder(100, 100, 100));
        var a = Creature(1, Vector3.Zero, "A");
        // Turned to face A, with the food midway at 1.3 from both. Which one gets it is left open;
        // the sum must be 7 and not 14.
        var b = Creature(1, new Vector3(0f, 0f, 2.6f), "B", configure: d => d.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Food(new Vector3(0f, 0f, 1.3f), xp: 7f);
        Engine.RunFrames(3);
        Assert.Equal(7f, a.Xp + b.Xp);
    }

    [Fact]
    public void Collect_without_a_collector_its_model_or_its_life_leaves_the_piece_collectable()
    {
        CreateManagers(Ladder(100, 100, 100));
        // Out of reach of both dinosaurs, so only the direct calls below can collect it.
        var food = Food(new Vector3(20f, 0f, 0f));
        var modelless = SpawnDino(1, "NoModel");
        modelless.activeDinoModel!.Destroy();
        var dead = SpawnDino(1, "Dead", configure: d => d.destroyAfterDead = false);
        dead.state = DinoState.Dead;
        // Lets the destroyed model go before the calls are made.
        Engine.Step();
        food.Collect(null);
        food.Collect(modelless);
        food.Collect(dead);
        // A refused call must not mark the piece, or no later collector could take it.
        Assert.False(food.isCollected);
        Engine.Step();
        Assert.True(food.IsAlive());
    }

    [Fact]
    public void Bait_creatures_eat_nothing()
    {
        CreateManagers(Ladder(100, 100, 100));
        var bait = Creature(0, Vector3.Zero, "Bait", bait: true);
        // The same distance at which the ordinary eater above succeeds, so only being bait can
        // explain the refusal.
        var food = Food(new Vector3(0f, 0f, 1.3f));
        Engine.RunFrames(3);
        Assert.False(food.isCollected);
        Assert.Equal(0f, bait.Xp);
    }
}
