/*
 * Pins down the rules by which a rival decides where to go: food, prey, gas, the player or a
 * wander marker. Most tests spawn the rival with thinking off, arrange the scene, then enable it
 * and run frames, so that no early search spoils the setup. Competing goals are placed in
 * different directions, and the axis along which the rival moves tells which rule won. The
 * remaining tests cover what interrupts or replaces normal movement, such as a push or a disabled
 * agent.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.AI;

public sealed class SmartAiRuleTests : AiFixture
{
    [Fact]
    public void A_search_that_ends_early_leaves_no_handle_behind_so_the_rival_does_not_walk_on_for_ever()
    {
        StartMatch();
        var ai = SpawnRival(2, new Vector3(10f, 0f, 10f), think: false);
        // The level is taken away before the rival is enabled, so its first search already has
        // nothing to look through and ends early.
        Ai.ActiveLevel = null;
        ai.Enabled = true;
        var start = ai.Transform.Position;
        Engine.RunFrames(30);

        Assert.True(Count("No active level found") > 0);
        // A leftover search handle would make the rival look busy and keep it from searching
        // again, so the next part depends on this being false.
        Assert.False(ai.SearchingForTarget);
        Assert.Equal(start, ai.Transform.Position);

        // Once the level is back the next search finds the bait.
        var bait = SpawnBait(new Vector3(14f, 0f, 10f));
        Ai.ActiveLevel = Arena;
        Engine.Step();
        Assert.Same(bait, ai.AimDino);
    }

    [Fact]
    public void Food_in_the_sensor_comes_before_an_edible_dinosaur_and_the_gas_before_both()
    {
        // The gas centre lies at X −60 and the food at X 4, on opposite sides of the rival at X 0,
        // so the sign of its movement shows which of them it follows.
        StartMatch(gas: g => g.Transform.Position = new Vector3(-60f, 0f, 0f));
        var ai = SpawnRival(3, new Vector3(0f, 0f, 20f), think: false);
        var prey = SpawnRival(1, new Vector3(0f, 0f, 16f), think: false);
        var food = Food(new Vector3(4f, 0f, 20f));
        // The prey is set as the target beforehand. Food then takes over the movement without
        // clearing AimDino, as the checks after two frames show.
        ai.SetTargetDino(prey.DinoController);
        ai.Enabled = true;
        Engine.RunFrames(2);
        Assert.Same(food, ai.targetFood);
        Assert.Same(prey.DinoController, ai.AimDino);
        Engine.RunFrames(60);
        Assert.True(ai.Transform.Position.X > 0.5f, "walks to the food, not to the prey");

        ai.SetEscapingGas(true);
        var before = ai.Transform.Position.X;
        Engine.RunFrames(90);
        Assert.True(ai.Transform.Position.X < before - 0.5f, "runs for the gas centre");
        // No wander marker may remain while the rival runs from the gas, or it would have a second
        // place to go.
        Assert.Null(ai.RandomAim);
    }

    [Fact]
    public void The_last_rival_hunts_a_weaker_player_through_the_gas_edge_but_an_equal_rank_behaves_normally()
    {
        // From the rival at (0, 0, 20) the gas centre lies along X and the player along Z, so a
        // walk to one cannot be mistaken for a walk to the other.
        StartMatch(gas: g => g.Transform.Position = new Vector3(60f, 0f, 20f));
        var ai = SpawnRival(3, new Vector3(0f, 0f, 20f));
        // The fixture's other rival has to die first, because the rule applies to the last one
        // alive.
        Anchor.Die();
        Engine.Step();
        Assert.Single(Arena.SmartAIs);
        ai.SetEscapingGas(true);
        Engine.Step();
        Assert.Same(PlayerDino, ai.AimDino);
        var before = ai.Transform.Position.Z;
        Engine.RunFrames(60);
        Assert.True(ai.Transform.Position.Z < before - 0.5f, "walks to the player");
        Assert.True(ai.Transform.Position.X < 0.5f, "not to the gas centre");

        ai.SetEscapingGas(false);
        // Both are now rank 3, so the player is no longer weaker and must be dropped as a target.
        PlayerDino.SetRank(3);
        Engine.RunFrames(2);
        Assert.NotSame(PlayerDino, ai.AimDino);
    }

    [Fact]
    public void A_pushed_rival_stops_thinking_until_the_push_ends()
    {
        StartMatch();
        var ai = SpawnRival(2, new Vector3(10f, 0f, 10f));
        // A push moves the rival by itself, so the AI and its agent must both be off at once or
        // they would steer against it.
        ai.movementController!.Push(Vector3.UnitX, 3f);
        Assert.False(ai.Enabled);
        Assert.False(ai.NavAgent!.Enabled);
        var pushedFrom = ai.Transform.Position;
        Engine.RunFrames(20);
        Assert.False(ai.Enabled);
        Assert.True(Engine.RunUntil(() => ai.Enabled, 30));
        Assert.True(ai.NavAgent.Enabled);
        Assert.Equal(pushedFrom.X + 3f, ai.Transform.Position.X, 3);
        // The agent's own position must have caught up with the pushed rival, or it would carry on
        // from the place where the push began.
        Assert.Equal(ai.Transform.Position, ai.NavAgent.NextPosition);
    }

    [Fact]
    public void Wander_markers_lie_inside_the_safe_circle_and_a_reached_one_is_replaced()
    {
        // A level far wider than the gas: the level's square of points reaches into the gas at its corners.
        StartMatch(size: 200f, gas: g => g.startRadius = g.minRadius = 30f);
        var ai = SpawnRival(2, new Vector3(0f, 0f, 0f), think: false);
        // Markers are random, so 200 are drawn. The limit is 80 % of the gas radius: 0.8 × 30 = 24
        // units from the centre.
        for (var i = 0; i < 200; i++)
        {
            ai.AssignRandomAim();
            var p = ai.RandomAim!.Transform.Position;
            Assert.True(new Vector2(p.X, p.Z).Length() <= 0.8f * 30f + 1e-3f, $"marker at {p}");
        }

        ai.Enabled = true;
        var first = ai.RandomAim!.Transform.Position;
        // Standing 0.2 units from the marker counts as having reached it, so one step must bring a
        // new one.
        ai.Transform.Position = first + new Vector3(0.2f, 0f, 0f);
        Engine.Step();
        Assert.NotEqual(first, ai.RandomAim!.Transform.Position);
    }

    [Fact]
    public void A_marker_inside_a_rock_is_given_up_once_the_rival_stands_where_the_path_ends()
    {
        StartMatch(more: root =>
        {
            var rock = root.CreateChild("Rock");
            rock.Layer = Layers.NameToLayer("Obstacle");
            rock.Transform.Position = new Vector3(12f, 1f, 0f);
            // The box covers X from 9 to 15 around the marker at 12, so no path can end on the
            // marker itself.
            rock.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 6f);
        });
        var ai = SpawnRival(2, new Vector3(0f, 0f, 0f), think: false);
        ai.AssignRandomAim();
        var marker = ai.RandomAim!;
        marker.Transform.Position = new Vector3(12f, 0f, 0f);
        ai.Enabled = true;
        // Success is either no marker or a marker somewhere else, as the rival may pick a new one
        // in the same frame.
        Assert.True(Engine.RunUntil(() => ai.RandomAim is null || ai.RandomAim.Transform.Position != new Vector3(12f, 0f, 0f), 900),
            $"still heading for the rock from {ai.Transform.Position}");
        Assert.True(ai.Transform.Position.X > 5f, "it walked up to the rock first");
    }

    [Fact]
    public void Without_a_usable_agent_the_rival_walks_straight_at_its_target_instead_of_freezing()
    {
        StartMatch();
        var ai = SpawnRival(2, new Vector3(0f, 0f, 20f), think: false);
        var bait = SpawnBait(new Vector3(10f, 0f, 20f));
        // With the agent off there is no path to follow. The bait lies straight along X, so a
        // direct walk raises X and leaves Z at 20.
        ai.NavAgent!.Enabled = false;
        ai.SetTargetDino(bait);
        ai.Enabled = true;
        Engine.RunFrames(60);
        Assert.True(ai.Transform.Position.X > 1f, $"at {ai.Transform.Position}");
        Assert.Equal(20f, ai.Transform.Position.Z, 1);
    }

    [Fact]
    public void The_rival_gets_a_generated_name_on_its_second_frame()
    {
        StartMatch();
        var dino = Arena.SpawnAI(2, new Vector3(5f, 0f, 5f))!;
        var template = dino.Name;
        Engine.Step();
        // After the first frame the template's name must still be there; the generated one, which
        // contains no space, follows a frame later.
        Assert.Equal(template, dino.Name);
        Engine.Step();
        Assert.NotEqual(template, dino.Name);
        Assert.DoesNotContain(' ', dino.Name);
    }
}
