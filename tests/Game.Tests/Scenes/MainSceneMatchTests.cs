/*
 * Plays whole matches in the main scene, from boot through a win or a loss to the match that
 * follows. Boot writes the developer overrides, loads the scene and steps until a match has
 * started; the tests then compare the running level with its data file, or end the match and wait
 * for the next one. The managers are reached through their static instances, and the level object
 * is replaced between matches, so level state has to be looked up again after each change.
 */
using Content;
using Content.Scenes;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Scenes;

/// <summary>The main scene in the authoring environment with <c>startDirect</c>: matches play straight after boot.</summary>
public sealed class MainSceneMatchTests : GameFixture
{
    /// <summary>
    /// The fixed seed makes random choices repeat from run to run, and the data directory is the
    /// one Boot writes the overrides file into.
    /// </summary>
    protected override EngineOptions CreateOptions() =>
        new() { Seed = 3, DataDirectory = DataDirectory, Clock = Clock, IsDevelopment = true };

    /// <summary>
    /// Writes the overrides before the scene loads, so they are in place when it starts. Waiting
    /// ends after 600 steps even if no match has begun, so a test that depends on a running match
    /// asserts IsGameStarted itself. If the flow object is missing, the failure message carries the
    /// captured log.
    /// </summary>
    private DirectMatchFlow Boot(string overrides = """{"startDirect": true}""")
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(Path.Combine(DataDirectory, DeveloperOverridesFile.FileName), overrides);
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        // The pattern also matches a null Instance, so the loop keeps stepping while the manager
        // does not exist yet.
        for (var i = 0; i < 600 && CoreManager.Instance is not { IsGameStarted: true }; i++) Engine.Step();
        var found = EngineObject.FindObjectOfType<DirectMatchFlow>();
        Assert.True(found is not null, string.Join("\n", Logs.Entries.Select(e => e.Message)));
        return found!;
    }

    /// <summary>
    /// Looked up on each read, so after a change of level it gives the new controller; a copy kept
    /// in a local would still be the old level's.
    /// </summary>
    private static LevelController Level => LevelManager.Instance!.ActiveLevelObject!.GetComponent<LevelController>()!;

    [Fact]
    public void The_first_level_loads_from_its_file_and_its_match_starts_with_the_player_on_its_start_cell()
    {
        var flow = Boot();
        Assert.True(flow.IsRunning);
        Assert.True(CoreManager.Instance!.IsGameStarted);
        var level = Level;
        Engine.RunFrames(30);
        Assert.True(level.IsLevelSetupFinished);
        Assert.Equal(2, level.SmartAIs.Count);
        Assert.InRange(level.dummyAIs.Count, 60, 100);
        var player = PlayerController.Instance!.dinoController!;
        Assert.True(player.activeDinoModel.IsAlive());
        Assert.Equal(1, player.rank);
        // Only X and Z are compared with the start cell; the height is left out.
        var start = level.CalculatePlayerPosition();
        Assert.Equal(start.X, player.Transform.Position.X, 3);
        Assert.Equal(start.Z, player.Transform.Position.Z, 3);
        Assert.Equal(0, Count("not valid"));
        Assert.Equal(Engine.Assets.LoadAll<Content.Levels.ArenaLevelData>(MainScene.LevelsFolder).Length, LevelManager.Instance!.Levels.Length);

        // Food clusters and chests stand where the level file puts them.
        var file = (Content.Levels.ArenaLevelData)LevelManager.Instance.ActiveLevelData!;
        var content = LevelManager.Instance.ActiveLevelObject!;
        Assert.Equal(file.chests.Length, content.GetComponentsInChildren<ChestController>(includeInactive: true).Count);
        Assert.True(content.Transform.Find("Food")!.ChildCount > 0);

        // The navigation grid was built from the floor and its obstacles: no line of sight passes through a rock.
        Assert.True(Navigation.IsBuilt);
        var obstacle = LevelManager.Instance.ActiveLevelObject!.Transform.Find("Obstacles")!.GetChild(0).Position;
        // The two points lie 4 units either side of the obstacle's centre along X, so the straight
        // line between them runs through it.
        var from = obstacle + new System.Numerics.Vector3(-4f, 0f, 0f);
        var to = obstacle + new System.Numerics.Vector3(4f, 0f, 0f);
        Assert.False(Navigation.HasLineOfSight(from, to));
        // Asks for a free spot within 5 units of the obstacle's centre. The answer must lie more
        // than 0.3 away, or the grid would have treated the centre itself as walkable.
        Assert.True(Navigation.SamplePosition(obstacle, 5f, out var free));
        Assert.True(System.Numerics.Vector3.Distance(free, obstacle) > 0.3f);
    }

    [Fact]
    public void From_a_start_rank_above_its_base_a_shipped_level_deals_its_authored_pool_food_and_layout()
    {
        Boot("""{"startDirect": true, "startRank": 6}""");
        var content = LevelManager.Instance!.ActiveLevelObject!;
        // Gathered before the thirty frames run, so the list does not depend on what is eaten in
        // the meantime.
        var pieces = content.Transform.Find("Food")!.GameObject.GetComponentsInChildren<FoodCollectable>(includeInactive: true);
        Engine.RunFrames(30);
        Assert.Equal(6, PlayerController.Instance!.dinoController!.rank);
        var file = (Content.Levels.ArenaLevelData)LevelManager.Instance.ActiveLevelData!;
        Assert.True(file.baseRank < 6);
        // The rivals are the file's pool, rank for rank, although the player starts above the level's base rank.
        var written = file.smartEnemyRanks.SelectMany(r => Enumerable.Repeat(r.rank, r.count)).OrderBy(r => r).ToArray();
        // The pool is expanded to one entry per rival and sorted, then cut to the number of
        // rivals: ranks 1 twice and 2 once give 1, 1, 2, of which 3 competitors use 1, 1. Sorting
        // both sides makes the spawn order irrelevant.
        Assert.Equal(written.Take(file.numberOfCompetitor - 1), Level.SmartAIs.Select(r => r.rank).OrderBy(r => r));
        // Food is worth what its kind is written for at the level's base rank, and the layout is the file's.
        Assert.NotEmpty(pieces);
        // The food values allowed at the level's base rank. Food scaled to the player's rank 6
        // instead would have to hit one of these within 0.001 to pass.
        var worths = Content.Food.FoodTemplates.Kinds.Select(k => k.XpValue * Content.Levels.LevelEconomy.FoodScale(file.baseRank)).ToArray();
        Assert.All(pieces, piece => Assert.Contains(worths, w => Math.Abs(w - piece.xpValue) < 1e-3f));
        Assert.Equal(file.floor.width, Level.levelBounds.X, 3);
        Assert.Equal(file.floor.depth, Level.levelBounds.Y, 3);
        Assert.Equal(file.gas.startRadius, GasController.Instance!.startRadius, 3);
    }

    [Fact]
    public void A_won_match_is_settled_after_the_pause_and_the_next_level_is_played()
    {
        var flow = Boot();
        var results = new List<bool>();
        // Collects each result, so comparing with a single true later also proves that the event
        // fired just once.
        flow.OnMatchEnded += results.Add;
        Engine.RunFrames(30);
        // The first level paces the rivals' chases of the player itself; the next one keeps the rivals' own pace.
        var chase = SmartAIManager.Instance!;
        var file = (Content.Levels.ArenaLevelData)LevelManager.Instance!.ActiveLevelData!;
        Assert.True(file.chaseInterval > 0f);
        Assert.Equal(file.chaseInterval, chase.artificialChaseDuration);
        var money = DinoGameManager.Instance!.Money;
        // Ends the match as a win for the player, despite the method's name: the flow must then
        // report first place.
        Level.KillAllDinos();
        Engine.RunFrames(3);
        Assert.Equal(new[] { true }, results);
        Assert.Equal(1, flow.LastPlace);
        Assert.True(DinoGameManager.Instance.LevelEarnedMoney > 0);
        // The earnings are known right after the win, but the stored level and the money are
        // checked only once 2.5 seconds have passed, after the pause between matches.
        RunUntilTime(Engine.Time.TimeAsDouble + 2.5);
        // The stored level counts from zero, so 1 stands for Level02.
        Assert.Equal(1, CoreManager.StoredLevel);
        Assert.True(DinoGameManager.Instance.Money > money);
        for (var i = 0; i < 600 && CoreManager.Instance is not { IsGameStarted: true }; i++) Engine.Step();
        Assert.True(CoreManager.Instance!.IsGameStarted);
        Assert.Equal("Level02", LevelManager.Instance!.ActiveLevelData!.levelName);
        Assert.Equal(4, Level.SmartAIs.Count);
        // Level01's own chase interval must not linger in the shared manager: the second level has
        // to run on the shipped tuning value again.
        Assert.Equal(Content.Scenes.SceneTuning.LoadShipped()!.ai.artificialChaseDuration, chase.artificialChaseDuration);
        // The new level's gas is the one answering now, not the cleared level's.
        var gas = GasController.Instance!;
        Assert.True(gas.IsAlive());
        Assert.True(gas.Transform.IsChildOf(LevelManager.Instance.ActiveLevelObject!.Transform));
    }

    [Fact]
    public void A_lost_match_replays_the_same_level()
    {
        var flow = Boot();
        Engine.RunFrames(30);
        PlayerController.Instance!.dinoController!.Die();
        Engine.Step();
        Assert.False(flow.LastMatchWon);
        // Both rivals are still alive when the player dies, so the player comes third of three.
        Assert.Equal(3, flow.LastPlace);
        RunUntilTime(Engine.Time.TimeAsDouble + 2.5);
        for (var i = 0; i < 600 && CoreManager.Instance is not { IsGameStarted: true }; i++) Engine.Step();
        Assert.True(CoreManager.Instance!.IsGameStarted);
        Assert.Equal(0, CoreManager.StoredLevel);
        Assert.Equal("Level01", LevelManager.Instance!.ActiveLevelData!.levelName);
        // Fetched again after the replay has started, so the checks apply to the player now in the
        // match.
        var player = PlayerController.Instance!.dinoController!;
        Assert.NotEqual(DinoState.Dead, player.state);
        Assert.True(player.activeDinoModel.IsAlive());
        // Back among the dinosaurs in play, where the rivals and the view look for it.
        Assert.Contains(player, DinoController.Dinosaurs);
    }

    /// <summary>
    /// Each row spoils one source: a negative stored level, a level override at the largest int,
    /// and a start rank beyond the ladder. All must end the same way, on the first level at rank 1.
    /// </summary>
    [Theory]
    [InlineData(-5, """{"startDirect": true}""", "\"GameLevel\" was -5")]
    [InlineData(0, """{"startDirect": true, "hackLevel": 2147483647}""", "hackLevel 2147483647 refused")]
    [InlineData(0, """{"startDirect": true, "startRank": 999}""", "startRank 999 refused")]
    public void An_out_of_range_stored_level_or_override_is_refused_and_the_first_match_still_starts(int storedLevel, string overrides, string warning)
    {
        // Stored before Boot, so the scene finds it when it starts. Zero means that the row is
        // about an override, and the key is then left unwritten.
        if (storedLevel != 0) Settings.SetInt(CoreManager.LevelSaveKey, storedLevel);
        Boot(overrides);
        Assert.True(CoreManager.Instance!.IsGameStarted);
        Assert.Equal(0, CoreManager.StoredLevel);
        Assert.Equal(1, DinoGameManager.Instance!.TopDinoRank);
        Assert.Equal(1, PlayerController.Instance!.dinoController!.rank);
        // Exactly one warning is wanted: none would hide the refusal, and more would mean that the
        // bad value was reported again.
        Assert.Equal(1, Logs.Messages(LogLevel.Warning).Count(m => m.Contains(warning, StringComparison.Ordinal)));
        Assert.Equal(0, Count("cannot be loaded"));
    }
}
