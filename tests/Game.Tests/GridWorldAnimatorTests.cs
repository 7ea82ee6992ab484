/*
 * Exercises three separate areas through the shared game fixture: the cell arithmetic of a grid,
 * the mapping from level numbers to worlds and leagues, and the animator's parameters, actions and
 * locomotion values. Grid and world tests first build their component from a template with the
 * Grid or Levels helper, then query it directly without stepping the engine. The timed animator
 * tests instead advance the engine between setting a parameter and reading the result. The level
 * lookups on DinoLevelData are static, so Levels has to put a LevelManager in place before they
 * are called.
 */
using System.Numerics;
using DataAssets;
using Dino;
using Helpers;
using Managers;
using Platform;

namespace Game.Tests;

public sealed class GridWorldAnimatorTests : GameFixture
{
    /// <summary>
    /// The fields are assigned inside the template's build callback, so the returned component
    /// already has its bounds and cell counts. Bounds are the full width along x and depth along z,
    /// centred on the grid's origin.
    /// </summary>
    private Grid2D Grid(Vector2 bounds, int rows = 3, int columns = 3) =>
        new Template("Grid", root =>
        {
            var g = root.AddComponent<Grid2D>();
            g.bounds = bounds;
            g.numberOfRow = rows;
            g.numberOfColumn = columns;
        }).Instantiate().GetComponent<Grid2D>()!;

    /// <summary>
    /// A 3 by 3 rectangle with nine cells spans -1.5 to 1.5 on both axes. The index is row * 3 +
    /// column, with columns along x and rows along z: (1.2, -1.2) is row 0, column 2, so 2, while
    /// (-1.4, 1.4) is row 2, column 0, so 6. The far edge at 1.5 still belongs to the last cell,
    /// and the height of 7 has no influence.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -1.2f, 2)]
    [InlineData(0f, 0f, 4)]
    [InlineData(-1.4f, 1.4f, 6)]
    [InlineData(1.5f, 1.5f, 8)]
    [InlineData(1.6f, 0f, -1)]
    [InlineData(0f, -1.6f, -1)]
    public void Local_points_map_to_cells_row_by_row_and_off_the_rectangle_to_minus_one(float x, float z, int index) =>
        Assert.Equal(index, Grid(new Vector2(3f, 3f)).CalculateCellIndexLocal(new Vector3(x, 7f, z)));

    [Fact]
    public void Cell_centres_follow_the_rectangle_and_the_transform()
    {
        var grid = Grid(new Vector2(3f, 3f));
        Assert.Equal(Vector3.Zero, grid.CalculateLocalPosition(4));
        Assert.Equal(new Vector3(-1f, 0f, -1f), grid.CalculateLocalPosition(0));
        // The two-argument form takes the row first and the column second, so (0, 2) lies at the
        // right end of the nearest row.
        Assert.Equal(new Vector3(1f, 0f, -1f), grid.CalculateLocalPosition(0, 2));

        var wide = Grid(new Vector2(8f, 2f), rows: 2, columns: 4);
        wide.Transform.Position = new Vector3(10f, 1f, 0f);
        wide.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        wide.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // With four columns, index 6 is 1 * 4 + 2. Cells here are 2 wide and 1 deep, so the centre
        // is x = -4 + 2.5 * 2 = 1 and z = -1 + 1.5 = 0.5 before the move, turn and scaling are
        // applied. Feeding the world point back must return 6, which proves the inverse transform
        // too.
        wide.ConvertIndexToCoordinates(6, out var row, out var column);
        Assert.Equal((1, 2), (row, column));
        var world = wide.CalculateWorldPosition(1, 2);
        Assert.Equal(wide.Transform.TransformPoint(new Vector3(1f, 0f, 0.5f)), world);
        Assert.Equal(6, wide.CalculateCellIndexWorld(world));
    }

    [Fact]
    public void FillCell_hands_out_cells_in_order_once_and_then_zero()
    {
        var grid = Grid(new Vector2(2f, 2f), rows: 2, columns: 2);
        // Raising the grid to y = 5 keeps every cell centre away from the world origin, so the
        // zero returned by a full grid can't be mistaken for a cell.
        grid.Transform.Position = new Vector3(0f, 5f, 0f);
        var handed = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            Assert.False(grid.IsFilled);
            handed.Add(grid.FillCell());
        }

        Assert.Equal(Enumerable.Range(0, 4).Select(i => grid.CalculateWorldPosition(i)), handed);
        Assert.True(grid.IsFilled);
        Assert.Equal(Vector3.Zero, grid.FillCell());
        // The refused fifth call must not push the count past the number of cells.
        Assert.Equal(4, grid.numberOfFilledCells);
    }

    // ---- Worlds ------------------------------------------------------------------------------------------

    private void Levels(params WorldTypes[] worlds)
    {
        // A level's position in the array is its level number, so the order of the arguments
        // defines the stretches of equal worlds.
        var levels = worlds.Select((w, i) => (LevelData)new DinoLevelData { Name = "L" + i, worldType = w }).ToArray();
        new Template("Levels", root =>
        {
            var manager = root.AddComponent<LevelManager>();
            manager.AutoLoad = false;
            manager.Levels = levels;
            manager.AllLevels = levels;
        }).Instantiate();
    }

    /// <summary>
    /// Levels 0 to 2 are Spring, 3 and 4 Winter, 5 to 7 Desert. Unequal stretch lengths make the
    /// progress fractions differ between worlds.
    /// </summary>
    private static readonly WorldTypes[] EightLevels =
    [
        WorldTypes.Spring, WorldTypes.Spring, WorldTypes.Spring, WorldTypes.Winter, WorldTypes.Winter,
        WorldTypes.Desert, WorldTypes.Desert, WorldTypes.Desert,
    ];

    [Fact]
    public void Level_numbers_map_to_worlds_cyclically_and_stretches_are_numbered_in_sequence()
    {
        Levels(EightLevels);
        // Level numbers wrap at eight, so 9 reads entry 1, which is Spring. Negative numbers don't
        // wrap and give None.
        Assert.Equal(WorldTypes.Spring, DinoLevelData.GetTypeOfLevel(9));
        Assert.Equal(WorldTypes.Desert, DinoLevelData.GetTypeOfLevel(7));
        Assert.Equal(WorldTypes.None, DinoLevelData.GetTypeOfLevel(-1));
        // The number counts stretches from 1 and keeps growing past the end of the list: level 8
        // begins the second lap and is stretch 4, not 1 again. A negative level falls back to 1.
        Assert.Equal(new[] { 1, 2, 3, 4, 1 }, new[] { 0, 3, 5, 8, -2 }.Select(DinoLevelData.GetWorldIndexOfLevel));
        // The list starts with the world of the given level itself, and a longer request continues
        // round the cycle.
        Assert.Equal(new[] { WorldTypes.Spring, WorldTypes.Winter, WorldTypes.Desert }, DinoLevelData.GetNextWorlds(0, 3));
        Assert.Equal(new[] { WorldTypes.Spring, WorldTypes.Winter, WorldTypes.Desert, WorldTypes.Spring, WorldTypes.Winter },
            DinoLevelData.GetNextWorlds(0, 5));
    }

    /// <summary>
    /// Progress is the number of levels already passed in the stretch divided by its length: level
    /// 4 is one into Winter's two, so 0.5, and level 6 is one into Desert's three. After the last
    /// stretch the next world wraps to Spring.
    /// </summary>
    [Theory]
    [InlineData(0, WorldTypes.Spring, WorldTypes.Winter, 0f)]
    [InlineData(1, WorldTypes.Spring, WorldTypes.Winter, 1f / 3f)]
    [InlineData(4, WorldTypes.Winter, WorldTypes.Desert, 0.5f)]
    [InlineData(6, WorldTypes.Desert, WorldTypes.Spring, 1f / 3f)]
    public void World_progress_of_the_current_level(int level, WorldTypes current, WorldTypes next, float progress)
    {
        Levels(EightLevels);
        // The two parameterless queries at the end receive no level, so the saved number has to
        // match the one passed explicitly.
        Settings.SetInt(CoreManager.LevelSaveKey, level);
        DinoLevelData.GetWorldProgress(out var currentWorld, out var nextWorld, out var value, level);
        Assert.Equal((current, next), (currentWorld, nextWorld));
        Assert.Equal(progress, value, 5);
        Assert.Equal(next, DinoLevelData.GetNextWorldType());
        Assert.Equal(current, DinoLevelData.GetCurrentWorldType());
    }

    [Fact]
    public void A_single_world_sequence_reports_that_no_next_world_is_found()
    {
        Levels(WorldTypes.Winter, WorldTypes.Winter);
        DinoLevelData.GetWorldProgress(out _, out var next, out var progress, 0);
        Assert.Equal((WorldTypes.None, -1f), (next, progress));
        // Counting straight after the first query ties the single log entry to that call, before
        // the next lookup runs.
        Assert.Equal(1, Count("No next world found"));
        Assert.Equal(WorldTypes.None, DinoLevelData.GetNextWorldType());
        // Two worlds are requested but the sequence holds one, so the result is shorter than asked
        // for and a message is logged. Callers can't rely on getting the requested length.
        Assert.Single(DinoLevelData.GetNextWorlds(3, 2));
        Assert.Equal(1, Count("Not enough worlds found"));
    }

    [Fact]
    public void Without_levels_the_world_is_none_rather_than_a_crash()
    {
        Levels();
        Assert.Equal(WorldTypes.None, DinoLevelData.GetTypeOfLevel(3));
    }

    [Fact]
    public void Leagues_are_found_by_world_and_the_shipped_catalogue_has_one_per_world()
    {
        // Two leagues share Desert, so the lookup must return the earlier one in list order.
        // Molten has no entry and gives null.
        var first = new League { worldType = WorldTypes.Desert, leagueName = "First" };
        var leagues = new Template("Leagues", root => root.AddComponent<LeagueController>().leagues =
            [new League { worldType = WorldTypes.Spring, leagueName = "S" }, first, new League { worldType = WorldTypes.Desert, leagueName = "Second" }])
            .Instantiate().GetComponent<LeagueController>()!;
        Assert.Same(first, leagues.GetLeagueByWorldType(WorldTypes.Desert));
        Assert.Null(leagues.GetLeagueByWorldType(WorldTypes.Molten));

        // This half reads the real asset rather than the leagues built above, so editing the
        // catalogue's order, icons or names can break it.
        var shipped = Engine.Assets.Load<LeagueCatalog>(LeagueCatalog.AssetName)!;
        Assert.Equal(new[] { WorldTypes.Spring, WorldTypes.Winter, WorldTypes.Desert, WorldTypes.Molten }, shipped.leagues.Select(l => l.worldType));
        Assert.All(shipped.leagues, l => Assert.NotNull(l.icon));
        Assert.Equal(4, shipped.leagues.Select(l => l.leagueName).Distinct().Count());
    }

    // ---- Animator ----------------------------------------------------------------------------------------

    [Fact]
    public void Animator_parameters_by_name_and_id_keep_their_kind()
    {
        var animator = new GameObject("A").AddComponent<Animator>();
        animator.SetFloat("speed", 2.5f);
        // A name and its hash address the same parameter, whichever of the two was used to write
        // it.
        Assert.Equal(2.5f, animator.GetFloat(Animator.StringToHash("speed")));
        animator.SetInteger(Animator.StringToHash("attackType"), 3);
        Assert.Equal(3, animator.GetInteger("attackType"));
        animator.SetBool("run", true);
        Assert.True(animator.IsRunning);
        // A parameter keeps the kind it was first given: writing a bool to the float logs a
        // warning and leaves 2.5 in place.
        animator.SetBool("speed", true);
        Assert.True(Logs.Contains(LogLevel.Warning, "speed is a Float"));
        Assert.Equal(2.5f, animator.LocomotionSpeed);
        // Weights are limited to 1, and the base layer stays at 1 even when 0 is asked for.
        animator.SetLayerWeight(1, 3f);
        animator.SetLayerWeight(0, 0f);
        Assert.Equal((1f, 1f), (animator.GetLayerWeight(0), animator.GetLayerWeight(1)));
    }

    [Fact]
    public void A_triggered_action_runs_at_its_speed_factor_and_a_disabled_animator_is_frozen()
    {
        var animator = new GameObject("A").AddComponent<Animator>();
        // The action lasts 1.5 seconds at normal speed. With a factor of 2, 0.375 seconds advance
        // it by 0.375 * 2 / 1.5 = 0.5, and the whole action takes 0.75 seconds.
        var bite = animator.AddAction("attack", 1, 1.5f, "biteSpeedFactor");
        animator.SetFloat("biteSpeedFactor", 2f);
        Engine.Step();
        animator.SetTrigger("attack");
        Engine.Step();
        Assert.True(bite.IsPlaying);
        // Starting the action consumes the trigger, so one set gives one play.
        Assert.False(animator.IsTriggerSet("attack"));
        Engine.RunSeconds(0.375f);
        Assert.Equal(0.5f, bite.NormalizedTime, 1);

        animator.Enabled = false;
        var frozen = bite.NormalizedTime;
        Engine.RunSeconds(1f);
        Assert.Equal(frozen, bite.NormalizedTime);
        animator.Enabled = true;
        // About 0.375 seconds of playing time remain after the freeze, so half a second finishes
        // the action. It resumes rather than restarts, hence the play count of 1.
        Engine.RunSeconds(0.5f);
        Assert.False(bite.IsPlaying);
        Assert.Equal((1f, 1), (bite.NormalizedTime, bite.PlayCount));
    }

    [Fact]
    public void The_walk_phase_follows_speed_and_idle_time_counts_while_standing()
    {
        var animator = new GameObject("A").AddComponent<Animator>();
        Engine.RunSeconds(0.5f);
        Assert.Equal(0.5f, animator.IdleTime, 2);
        animator.SetFloat("speed", 2f);
        Engine.RunSeconds(0.5f);
        // Moving resets the idle time to zero instead of just pausing it. Over the same half
        // second the phase grows by speed times time, 2 * 0.5 = 1.
        Assert.Equal(0f, animator.IdleTime);
        Assert.Equal(1f, animator.LocomotionPhase, 1);
    }
}
