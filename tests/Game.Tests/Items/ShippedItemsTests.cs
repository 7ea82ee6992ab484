/*
 * Runs the real main scene with its shipped first level and follows the items through one match.
 * Boot writes developer overrides to the data directory, loads the scene and waits for the match
 * to start, then returns the active level. The test then goes through the speed pickup, the food
 * rain and the crate in turn on that same running match, so later steps build on the state earlier
 * ones left. Finally it leaves the level and checks that its items and the player's power-up
 * timers are gone.
 */
using Content;
using Content.Scenes;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Items;

/// <summary>The shipped items in a match of the main scene: the first level's pickups, mud and crate.</summary>
public sealed class ShippedItemsTests : GameFixture
{
    /// <summary>
    /// The fixed seed makes random choices in the match repeatable between runs.
    /// </summary>
    protected override EngineOptions CreateOptions() =>
        new() { Seed = 5, DataDirectory = DataDirectory, Clock = Clock, IsDevelopment = true };

    private LevelController Boot()
    {
        Directory.CreateDirectory(DataDirectory);
        // The overrides have to be on disk before the scene loads, since startDirect is what gets
        // the match going without any menu input.
        File.WriteAllText(Path.Combine(DataDirectory, DeveloperOverridesFile.FileName), """{"startDirect": true, "dontEndGame": true, "hackLevel": 0}""");
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        Assert.True(Engine.RunUntil(() => CoreManager.Instance is { IsGameStarted: true }, 1200));
        return LevelManager.Instance!.ActiveLevelObject!.GetComponent<LevelController>()!;
    }

    [Fact]
    public void The_first_levels_pickups_mud_and_crate_work_in_a_match_and_go_with_the_level()
    {
        var level = Boot();
        // With the rivals switched off, they can't reach a pickup or the player while the test is
        // running.
        foreach (var rival in level.SmartAIs) rival.GetComponent<SmartAi>()!.SetActive(false);
        var player = PlayerController.Instance!.dinoController!;
        var pickups = level.GetComponentsInChildren<PowerUp>();
        Assert.Equal(new[] { PowerUp.PowerUpType.Speed, PowerUp.PowerUpType.Armor }, pickups.Select(p => p.powerUpType));
        var mud = Assert.Single(level.GetComponentsInChildren<MudController>());
        // The crate is inactive until its drop, so a search without includeInactive would miss it.
        var crate = Assert.Single(level.GetComponentsInChildren<Dropper>(includeInactive: true));
        Assert.False(crate.GameObject.ActiveSelf);

        // The player walks onto the speed pickup: it runs faster and its ring shows.
        var mover = player.GetComponent<MovementController>()!;
        // The speed has to be read before the pickup is touched, as the factor of 1.8 is checked
        // against it.
        var plain = mover.speed;
        player.Transform.Position = pickups[0].Transform.Position;
        Engine.RunFrames(5);
        Assert.False(pickups[0].IsAlive());
        Assert.Equal(plain * 1.8f, mover.speed, 3);
        Assert.True(player.Transform.Find("Auras")!.Find("RingSpeed")!.GameObject.ActiveSelf);

        // The food rain throws pieces that belong to the level.
        var foodBefore = level.GetComponentsInChildren<FoodCollectable>().Count;
        player.GetComponent<DinoPowerUpController>()!.ActivatePowerUp(PowerUp.PowerUpType.ChickenRain, 1f, 1f);
        Engine.RunSeconds(1.2f);
        Assert.True(level.GetComponentsInChildren<FoodCollectable>().Count > foodBefore);

        // The crate falls in at its time in the match and opens into a pickup.
        var contents = level.GetComponentsInChildren<PowerUp>().Count;
        // A crate that has already opened and vanished also ends the wait, so the loop can't miss
        // a landing between two checks.
        Assert.True(Engine.RunUntil(() => !crate.IsAlive() || crate.HasLanded, 60 * 30));
        Engine.RunSeconds(1.5f);
        Assert.False(crate.IsAlive());
        Assert.Equal(contents + 1, level.GetComponentsInChildren<PowerUp>().Count);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);

        // The list is captured before leaving, because the pickups must be checked one by one
        // after their level is gone.
        var left = level.GetComponentsInChildren<PowerUp>();
        LevelTeardown.Instance!.Leave();
        Engine.RunFrames(3);
        Assert.False(mud.IsAlive());
        Assert.All(left, p => Assert.False(p.IsAlive()));
        // The player's power-up holder outlives the level, so running timers have to be cleared
        // explicitly and not just destroyed along with it.
        Assert.Equal(0, ((IPowerUpHolder)player.GetComponent<DinoPowerUpController>()!).TimerCount);
    }
}
