/*
 * Checks how items enter a level: weighted random spawning, the food rain power-up that reuses the
 * same spawner, and crates falling from a supply dropper. Spawned pieces are plain trigger
 * spheres, so most tests count or find SphereCollider objects to see what a spawner made. A
 * spawner runs by itself while enabled, so tests that call Spawn directly or start it through a
 * power-up disable it first. The timed tests then step the engine and compare positions and counts
 * against the configured rates and durations.
 */
using System.Numerics;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Items;

/// <summary>The weighted item spawner (in a level and as the food rain) and the supply dropper's crates.</summary>
public sealed class ItemDropTests : GameFixture
{
    private static readonly Template Piece = new("Piece", root => root.AddComponent<SphereCollider>().isTrigger = true);

    private static RandomItemSpawner Spawner(GameObject on, params RandomItemSpawner.Item[] items)
    {
        var spawner = on.AddComponent<RandomItemSpawner>();
        spawner.items = items;
        return spawner;
    }

    /// <summary>
    /// Weights 1, 0 and 3 add up to 4. A draw of 0.24 becomes 0.96 and stays in the first item;
    /// 0.26 becomes 1.04, passes the first and the empty second, and lands in the third. A draw of
    /// 1 reaches 4, beyond the last share, and gives null, shown here as -1.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.24f, 0)]
    [InlineData(0.26f, 2)]
    [InlineData(0.99f, 2)]
    [InlineData(1.0f, -1)]
    public void A_draw_walks_the_weights_in_order_a_zero_weight_is_never_drawn_and_the_very_end_draws_nothing(float uniform, int expected)
    {
        var items = new[] { new RandomItemSpawner.Item(Piece, 1f), new RandomItemSpawner.Item(Piece, 0f), new RandomItemSpawner.Item(Piece, 3f) };
        var spawner = Spawner(new GameObject("Spawner"), items);
        var drawn = spawner.Draw(uniform);
        Assert.Equal(expected, drawn is null ? -1 : Array.IndexOf(items, drawn));
    }

    [Fact]
    public void A_non_repeating_run_empties_its_list_and_a_new_enabling_starts_a_fresh_run()
    {
        var spawner = Spawner(new GameObject("Spawner"), new(Piece, 1f), new(Piece, 1f), new(Piece, 1f));
        spawner.preventRepeating = true;
        // One more spawn is asked for than there are items. The fourth attempt still counts
        // towards SpawnCount but finds the list empty, so three pieces exist.
        spawner.numberOfSpawns = 4;
        spawner.spawnRate = 0f;
        Engine.RunFrames(6);
        Assert.Equal(4, spawner.SpawnCount);
        Assert.Equal(3, EngineObject.FindObjectsOfType<SphereCollider>().Count);

        // Disabling and enabling refills the list and restarts the count, which brings three more
        // pieces.
        spawner.Enabled = false;
        spawner.Enabled = true;
        Engine.RunFrames(6);
        Assert.Equal(6, EngineObject.FindObjectsOfType<SphereCollider>().Count);
    }

    [Fact]
    public void An_item_without_a_template_is_logged_and_nothing_is_created()
    {
        var spawner = Spawner(new GameObject("Spawner"), new RandomItemSpawner.Item(null, 1f));
        // Disabled before the first step, the spawner can't start its own run, so the log entry
        // and the counts come from the one direct call.
        spawner.Enabled = false;
        var spawned = 0;
        spawner.onItemSpawn.AddListener(() => spawned++);
        // Counting transforms catches an empty object left behind as well as a finished piece.
        var before = EngineObject.FindObjectsOfType<Transform>().Count;
        spawner.Spawn();
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message == RandomItemSpawner.NoPrefabMessage);
        Assert.Equal(before, EngineObject.FindObjectsOfType<Transform>().Count);
        Assert.Equal(0, spawned);
    }

    [Fact]
    public void Items_a_spawner_does_not_keep_as_children_go_under_the_level_and_are_cleared_with_it()
    {
        var level = new GameObject("Level");
        level.AddComponent<LevelController>();
        var spawner = Spawner(level.CreateChild("Source"), new RandomItemSpawner.Item(Piece, 1f));
        spawner.Enabled = false;
        spawner.Spawn();
        var piece = EngineObject.FindObjectOfType<SphereCollider>()!;
        // The spawner sits on the child Source, yet the piece hangs directly under the object with
        // the LevelController. That parent is what makes it disappear with the level.
        Assert.Same(level.Transform, piece.Transform.Parent);
        EngineObject.Destroy(level);
        Engine.Step();
        Assert.False(piece.IsAlive());
    }

    [Fact]
    public void The_food_rain_rains_again_each_time_it_is_taken_and_throws_each_piece_clear_before_it_can_be_eaten()
    {
        CreateManagers(Ladder(100, 100));
        var dino = SpawnDino(1, configure: d =>
        {
            d.GameObject.AddComponent<DinoPowerUpController>();
            var rain = Spawner(d.GameObject.CreateChild("Rain"), new RandomItemSpawner.Item(Piece, 1f));
            rain.numberOfSpawns = 3;
            rain.spawnRate = 0.1f;
            rain.jumpOnSpawn = true;
            rain.jumpDuration = 0.5f;
            // The rain has to be off at first, otherwise it would begin with the dinosaur instead
            // of with the power-up.
            rain.Enabled = false;
        });
        var powerUps = dino.GetComponent<DinoPowerUpController>()!;
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.ChickenRain, 1f, 1f);
        Engine.RunSeconds(0.15f);
        var first = EngineObject.FindObjectOfType<SphereCollider>()!;
        // At 0.15 seconds the first piece is still in its half-second jump, and its disabled
        // collider keeps it from being collected. The later check finds it enabled once the jump
        // is over.
        Assert.False(first.Enabled);
        Engine.RunSeconds(1.2f);
        Assert.True(first.Enabled);
        Assert.Equal(3, EngineObject.FindObjectsOfType<SphereCollider>().Count);

        // The second activation must start a full new run of three, although the spawner has
        // already completed one.
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.ChickenRain, 1f, 1f);
        Engine.RunSeconds(1.2f);
        Assert.Equal(6, EngineObject.FindObjectsOfType<SphereCollider>().Count);
    }

    [Fact]
    public void Crates_count_from_the_match_start_not_the_app_start_and_fall_at_a_steady_speed()
    {
        CreateManagers(withCore: true);
        // Twelve seconds exceed the crate's drop time of 10, so a dropper that measured from
        // application start would release it at once.
        Engine.RunSeconds(12f);
        var supplies = new GameObject("Supplies");
        var area = supplies.AddComponent<SphereCollider>();
        area.radius = 5f;
        area.Enabled = false;
        var dropper = supplies.AddComponent<SupplyDropper>();
        dropper.dropArea = area;
        var crate = supplies.CreateChild("Crate").AddComponent<Dropper>();
        crate.dropTime = 10f;
        crate.dropDuration = 5f;
        var landed = 0;
        crate.OnDrop.AddListener(() => landed++);
        dropper.droppers = [crate];
        Engine.RunFrames(2);
        Assert.False(crate.GameObject.ActiveSelf);

        // A level set up behind the menu waits for its match.
        Engine.RunSeconds(3f);
        Assert.False(crate.GameObject.ActiveSelf);
        Core!.StartGame();
        // The clock runs from StartGame, so at 9.9 seconds the crate is still hidden. The loop
        // after it steps frame by frame to catch the crate right at the top of its fall, with a
        // frame limit against hanging.
        Engine.RunSeconds(9.9f);
        Assert.False(crate.GameObject.ActiveSelf);
        while (!crate.GameObject.ActiveSelf && Engine.Time.FrameCount < 2000) Engine.Step();
        var top = crate.Transform.Position;
        Assert.InRange(top.Y, 9.9f, 10f);
        // The area's radius is 5, but the landing spot has to lie within 4 of its centre.
        Assert.True(new Vector2(top.X, top.Z).Length() <= 4f + 1e-4f);
        // Falling 10 units in 5 seconds is a steady 2 units a second, so halfway through the
        // height is about 5. An accelerating fall would still be higher here.
        Engine.RunSeconds(2.5f);
        Assert.InRange(crate.Transform.Position.Y, 4.8f, 5.2f);
        Engine.RunSeconds(2.6f);
        Assert.Equal(0f, crate.Transform.Position.Y, 3);
        Assert.Equal(1, landed);
        Assert.Equal(0, dropper.WaitingCount);
    }
}
