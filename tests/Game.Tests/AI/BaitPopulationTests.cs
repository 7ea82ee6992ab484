/*
 * Covers the bait of a match: how many must be alive as the gas closes, where replacements appear,
 * and how bait and grouped creatures behave when they start. StartTopUpMatch sets up the level,
 * gas and camera that AdditionalDummySpawner works from. A bait's death then drives the spawner,
 * which recalculates its minimum and fills the gap. The last two tests build templates instead,
 * because they need components configured before the objects are instantiated.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.AI;

public sealed class BaitPopulationTests : AiFixture
{
    private AdditionalDummySpawner Spawner => Arena.GetComponent<AdditionalDummySpawner>()!;

    /// <summary>A match with the top-up on the level, a gas closing over 20 s and a camera looking down at the centre.</summary>
    private void StartTopUpMatch(int bait, float levelSize = 100f)
    {
        StartMatch(size: levelSize, configure: l => l.GameObject.AddComponent<AdditionalDummySpawner>(), gas: g =>
        {
            g.gasCloseDuration = 20f;
            g.startRadius = 45f;
            g.minRadius = 5f;
        }, more: root =>
        {
            // From 30 units up, a 40 degree field of view reaches about 30 × tan 20° ≈ 10.9 units
            // from the centre along that angle. This leaves ground inside the 45 unit gas radius
            // where bait can appear unseen.
            var camera = root.CreateChild("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().fieldOfView = 40f;
            camera.Transform.Position = new Vector3(0f, 30f, 0f);
            camera.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        });
        for (var i = 0; i < bait; i++) SpawnBait(new Vector3(-10f + i * 0.5f, 0f, 2f));
    }

    /// <summary>
    /// The expected values fit initial × ((left − 10) / (20 − 10))^power, rounded to a whole number
    /// and held at zero from 10 s down. With 15 s left and power 2 that gives 40 × 0.5² = 10.
    /// Halves go to the even neighbour, so tests with odd initial counts guard the rounding mode.
    /// </summary>
    [Theory]
    // gas time left, initial count, power, expected minimum
    [InlineData(20f, 40, 1f, 40)]
    [InlineData(15f, 40, 1f, 20)]
    [InlineData(15f, 45, 1f, 22)] // 22.5 rounds to the even neighbour
    [InlineData(15f, 47, 1f, 24)] // 23.5 rounds to 24
    [InlineData(15f, 40, 2f, 10)]
    [InlineData(10f, 40, 1f, 0)]
    [InlineData(9.9f, 40, 1f, 0)]
    public void The_minimum_falls_from_the_initial_count_to_none_as_the_gas_runs_out(float left, int initial, float power, int expected) =>
        Assert.Equal(expected, AdditionalDummySpawner.MinimumRequiredCount(left, 20f, 10f, power, initial));

    [Fact]
    public void A_bait_death_below_the_minimum_tops_the_population_up_at_once_out_of_the_cameras_view()
    {
        StartTopUpMatch(40);
        Engine.Step();
        var spawner = Spawner;
        // Moments into the gas's 20 s the minimum is the whole initial count.
        spawner.initialDummyCount = 43;
        // No frame is run after the death, so the top-up has to happen inside the Die call.
        var victim = Arena.dummyAIs[0];
        victim.Die();
        Assert.Equal(43, spawner.minDummyCount);
        Assert.Equal(43, Arena.dummyAIs.Count);
        // The current count is the one taken before the top-up: 40 less the victim is 39, and 43 −
        // 39 = 4 new bait are added.
        Assert.Equal(39, spawner.currentDummyCount);
        // New bait is appended to the list, so skipping the 39 survivors leaves just the four that
        // were added.
        foreach (var fresh in Arena.dummyAIs.Skip(39))
        {
            Assert.False(spawner.IsInView(fresh.Transform.Position));
            // Fresh bait keeps to 90 % of the current gas radius, with a small allowance for float
            // error.
            Assert.True(new Vector2(fresh.Transform.Position.X, fresh.Transform.Position.Z).Length() <= Gas.CurrentRadius * 0.9f + 1e-3f);
        }
    }

    [Fact]
    public void The_stats_text_has_four_lines_with_units_after_the_numbers()
    {
        StartTopUpMatch(3);
        var spawner = Spawner;
        // These values show the padding and the rounding: 1234.5 prints with two decimals as
        // 1234.50, and 0.01234 with four as 0.0123. Three bait less the one that dies give a
        // current count of 2.
        spawner.area = 1234.5f;
        spawner.minChickenPerArea = 0.01234f;
        Arena.dummyAIs[0].Die();
        Assert.Equal("Area: 1234.50m²\nMin Chicken per Area: 0.0123chicken/m²\nMin Dummy Count: 0\nCurrent Dummy Count: 2\n", spawner.GetStats());
    }

    [Fact]
    public void No_top_up_once_less_than_ten_seconds_of_gas_are_left()
    {
        StartTopUpMatch(10);
        // After 10.5 s of the 20 s closing time at most 9.5 s are left, below the 10 s at which
        // the minimum reaches zero, so the dead bait is not replaced.
        RunUntilTime(Platform.Time.TimeSinceStart + 10.5);
        Arena.dummyAIs[0].Die();
        Assert.Equal(9, Arena.dummyAIs.Count);
        Assert.Equal(0, Spawner.minDummyCount);
    }

    [Fact]
    public void With_every_point_in_view_the_last_one_is_taken_with_a_warning()
    {
        StartTopUpMatch(0);
        var camera = Camera.Main!;
        // From 400 units up, 60 degrees reach about 400 × tan 30° ≈ 231 units from the centre, far
        // beyond a level 100 across, so no candidate point can be out of view.
        camera.Transform.Position = new Vector3(0f, 400f, 0f);
        camera.fieldOfView = 60f;
        Engine.Step();
        // The choice must still return a point when every attempt fails, and the single warning
        // shows that it ran out of attempts.
        var position = Spawner.ChoosePosition();
        Assert.True(Spawner.IsInView(position));
        Assert.Equal(1, Count("Couldn't find a position for dummy AI outside of the camera"));
    }

    [Fact]
    public void Bait_settles_at_a_random_spot_near_where_it_appeared_and_keeps_a_distinct_name()
    {
        StartMatch();
        var bait = new Template("Bait", root =>
        {
            root.AddComponent<DinoController>();
            root.AddComponent<MovementController>();
            var ai = root.AddComponent<DummyAi>();
            ai.randomizeRadius = 2f;
            ai.playerSpecific = true;
        });
        var spawned = Enumerable.Range(0, 20).Select(_ => bait.Instantiate(new Vector3(10f, 0f, 10f), Quaternion.Identity)).ToList();
        Engine.Step();
        foreach (var go in spawned)
        {
            var p = go.Transform.Position;
            // The bait appears at 10 on both axes and may move by its radius of 2, which gives the
            // range 8 to 12.
            Assert.InRange(p.X, 8f, 12f);
            Assert.InRange(p.Z, 8f, 12f);
            // The flag was set on the DummyAi, so finding it on the DinoController shows that it
            // is handed over at start.
            Assert.True(go.GetComponent<DinoController>()!.playerSpecific);
            Assert.Matches("^Bait[0-9]{1,4}$", go.Name);
        }

        Assert.True(spawned.Select(g => g.Transform.Position).Distinct().Count() > 15);

        var first = spawned[0].GetComponent<DummyAi>()!;
        // Switching the AI off must take the DinoController with it, or the creature would stay
        // half active.
        first.SetActive(false);
        Assert.False(first.Enabled);
        Assert.False(first.GetComponent<DinoController>()!.Enabled);
    }

    [Fact]
    public void The_activator_holds_its_creatures_off_until_activated_and_can_jump_them_outwards_first()
    {
        StartMatch();
        var pack = new Template("Pack", root =>
        {
            var activator = root.AddComponent<AIActivator>();
            activator.jumpOnActivate = true;
            activator.jumpDuration = 0.5f;
            for (var i = 0; i < 2; i++)
            {
                var creature = root.CreateChild("Creature" + i);
                creature.Transform.LocalPosition = new Vector3(i == 0 ? 1f : -1f, 0f, 0f);
                creature.AddComponent<DinoController>();
                creature.AddComponent<MovementController>();
                // A random move at start would spoil the exact offsets of 1 and −1 that the
                // landing positions are measured from.
                creature.AddComponent<DummyAi>().changePositionAtStart = false;
            }
        }).Instantiate(new Vector3(20f, 0f, 0f), Quaternion.Identity);
        Engine.Step();
        var creatures = pack.GetComponentsInChildren<DummyAi>(includeInactive: true);
        Assert.All(creatures, c => Assert.False(c.Enabled));

        pack.GetComponent<AIActivator>()!.SetActive(true);
        // Ten frames fall within the 0.5 s jump, so the creatures must still be off; they are
        // switched on once the jump has ended.
        Engine.RunFrames(10);
        Assert.All(creatures, c => Assert.False(c.Enabled));
        Engine.RunFrames(30);
        Assert.All(creatures, c => Assert.True(c.Enabled));
        // Each creature jumps away from the pack's centre at 20, from 21 to 22 and from 19 to 18.
        Assert.True(Vector3.Distance(new Vector3(22f, 0f, 0f), creatures[0].Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(18f, 0f, 0f), creatures[1].Transform.Position) < 1e-3f);
    }
}
