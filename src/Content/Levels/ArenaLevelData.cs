using Dino;

namespace Content.Levels;

/// <summary>
/// A level file a designer edits: the world, the floor, the obstacles, the start grid and slots, the bait, food
/// clusters and chests, the gas and the rivals' rank pool. Checked whole on load; a file with a bad field is
/// reported with that field and not loaded. <see cref="LevelBuilder"/> turns it into the level's content.
/// </summary>
public sealed class ArenaLevelData : DinoLevelData
{
    /// <summary>Highest rank a rival may have: the last rank of the shipped ladder.</summary>
    public const int MaxRank = 15;

    /// <summary>
    /// The object and array fields start non-null, but validation still tests them for null,
    /// because a value assigned later can replace these defaults.
    /// </summary>
    public LevelFloor floor = new();
    public LevelObstacle[] obstacles = Array.Empty<LevelObstacle>();
    public LevelGrid grid = new();

    /// <summary>Start slots, the player's included.</summary>
    public int numberOfCompetitor = 10;

    /// <summary>Candidate start slots of the player.</summary>
    public int[] playerStartIndices = { 0 };

    /// <summary>
    /// Each entry adds its count to the pool, which must cover every slot but the player's. The
    /// empty default therefore fails with the default 10 competitors: 0 ranks for 9 rival slots.
    /// </summary>
    public LevelRank[] smartEnemyRanks = Array.Empty<LevelRank>();

    /// <summary>
    /// Off (the shipped levels): the pool, the food, the chests and the layout are played as written whatever the
    /// player's start rank, so a dinosaur merged higher on the board is stronger in the match. On: the pool is read
    /// as written for a player starting at <see cref="baseRank"/> and moves with the start rank, the food and chests
    /// are worth more and the layout spreads wider with it.
    /// </summary>
    public bool rivalRanksFollowPlayer;

    /// <summary>The level's base rank: the start rank its pool is written for (chests grow their life with it too).</summary>
    public int baseRank = 1;

    public LevelBait bait = new();
    public LevelSpot[] foodClusters = Array.Empty<LevelSpot>();
    public LevelSpot[] chests = Array.Empty<LevelSpot>();
    public LevelGas gas = new();

    /// <summary>Pickups, mud patches and supply crates.</summary>
    public Items.LevelItems items = new();

    /// <summary>
    /// Seconds into the match before the first rival is sent after the player, and between two such chases, on this
    /// level; 0 keeps the rivals' own tuning. A first level gives a new player time to learn to move.
    /// </summary>
    public float chaseInterval;

    /// <summary>
    /// A copy of this level with its whole layout (floor, start grid, obstacles, bait scatter, food clusters, chests,
    /// gas radii) spread <paramref name="factor"/> times wider about the centre; counts, ranks and times stay. The
    /// file itself is left as it was loaded.
    /// </summary>
    public ArenaLevelData ScaledBy(float factor)
    {
        // The clone is shallow, so nested objects and arrays are still shared with the source.
        // Sections that change are replaced by new objects below, never edited in place. The rank
        // pool and player start indices stay shared, so writing into them through the copy would
        // alter the loaded level too.
        var copy = (ArenaLevelData)MemberwiseClone();
        copy.floor = new LevelFloor { shape = floor.shape, width = floor.width * factor, depth = floor.depth * factor };
        // Rows and columns are kept, so slot numbers and the cell count stay valid while the cells
        // grow. At factor 1.5, a grid 20 wide with 5 columns becomes 30 wide and its cells go from
        // 4 to 6.
        copy.grid = new LevelGrid { rows = grid.rows, columns = grid.columns, width = grid.width * factor, depth = grid.depth * factor };
        copy.obstacles = Array.ConvertAll(obstacles, o => new LevelObstacle { kind = o.kind, x = o.x * factor, z = o.z * factor, size = o.size * factor, rotation = o.rotation });
        // Built field by field: a field added to the bait class must be listed here as well, or
        // scaled levels silently get its default. Counts stay fixed, so a wider arena has the same
        // bait spread thinner.
        copy.bait = new LevelBait
        {
            perCellMin = bait.perCellMin,
            perCellMax = bait.perCellMax,
            radial = bait.radial,
            spawnRadius = bait.spawnRadius * factor,
            centerOffsetRadius = bait.centerOffsetRadius * factor,
            boundsWidth = bait.boundsWidth * factor,
            boundsDepth = bait.boundsDepth * factor,
            playerSpecificRatio = bait.playerSpecificRatio,
            aroundPlayerCount = bait.aroundPlayerCount,
            aroundPlayerMin = bait.aroundPlayerMin * factor,
            aroundPlayerMax = bait.aroundPlayerMax * factor,
        };
        copy.items = items.ScaledBy(factor);
        copy.foodClusters = Array.ConvertAll(foodClusters, c => Spread(c, factor));
        copy.chests = Array.ConvertAll(chests, c => Spread(c, factor));
        // Radii and distances scale together, so a positive factor keeps their order, such as
        // startRadius above minRadius. The durations are copied as they are.
        copy.gas = new LevelGas
        {
            startRadius = gas.startRadius * factor,
            minRadius = gas.minRadius * factor,
            closeDuration = gas.closeDuration,
            finalCloseDuration = gas.finalCloseDuration,
            escapeDistance = gas.escapeDistance * factor,
            escapeFinishDistance = gas.escapeFinishDistance * factor,
        };
        return copy;
    }

    /// <summary>
    /// Returns a new spot, so the source array's entries are not touched. The count stays, which
    /// means a cluster's pieces lie further apart over the larger radius.
    /// </summary>
    private static LevelSpot Spread(LevelSpot spot, float factor) =>
        new() { x = spot.x * factor, z = spot.z * factor, count = spot.count, radius = spot.radius * factor, template = spot.template };

    protected override (string Field, string Problem)? Validate()
    {
        if (base.Validate() is { } problem) return problem;
        return CheckFloor() ?? CheckGrid() ?? CheckRanks() ?? CheckBait() ?? CheckGas() ?? CheckObstacles() ?? CheckSpots("foodClusters", foodClusters) ?? CheckSpots("chests", chests) ?? CheckItems() ?? CheckChase();
    }

    private (string, string)? CheckChase() =>
        chaseInterval == 0f || chaseInterval is >= 1f and <= 600f ? null : ("chaseInterval", "must be 0 (the rivals' own) or from 1 to 600 seconds.");

    private (string, string)? CheckFloor()
    {
        if (floor is null) return ("floor", "is missing.");
        // The match is exact and case-sensitive. The builder switches on the same strings and
        // treats any other as a rectangle, so a misspelt shape has to be caught here.
        if (Array.IndexOf(LevelBuilder.FloorShapes, floor.shape) < 0) return ("floor.shape", "must be one of " + string.Join(", ", LevelBuilder.FloorShapes) + ".");
        // Written as a negated range so that NaN is rejected too: each comparison with NaN is
        // false. The other float checks use the same form.
        if (!(floor.width is >= 8f and <= 400f)) return ("floor.width", "must be between 8 and 400.");
        if (!(floor.depth is >= 8f and <= 400f)) return ("floor.depth", "must be between 8 and 400.");
        return null;
    }

    private (string, string)? CheckGrid()
    {
        if (grid is null) return ("grid", "is missing.");
        if (grid.rows < 1) return ("grid.rows", "must be at least 1.");
        if (grid.columns < 1) return ("grid.columns", "must be at least 1.");
        if (!(grid.width > 0f) || grid.width > floor.width) return ("grid.width", "must be positive and fit on the floor.");
        if (!(grid.depth > 0f) || grid.depth > floor.depth) return ("grid.depth", "must be positive and fit on the floor.");
        var cells = grid.rows * grid.columns;
        // Competitors include the player, and each needs a cell: 2 rows of 5 columns allow 10 at
        // most.
        if (numberOfCompetitor < 1 || numberOfCompetitor > cells) return ("numberOfCompetitor", $"must be between 1 and the grid's {cells} cells.");
        if (playerStartIndices is not { Length: > 0 }) return ("playerStartIndices", "must name at least one start slot.");
        for (var i = 0; i < playerStartIndices.Length; i++)
            if (playerStartIndices[i] < 0 || playerStartIndices[i] >= numberOfCompetitor)
                return ($"playerStartIndices[{i}]", $"must be a slot from 0 to {numberOfCompetitor - 1}.");
        return null;
    }

    private (string, string)? CheckRanks()
    {
        if (smartEnemyRanks is null) return ("smartEnemyRanks", "is missing.");
        var total = 0;
        for (var i = 0; i < smartEnemyRanks.Length; i++)
        {
            var entry = smartEnemyRanks[i];
            if (entry is null) return ($"smartEnemyRanks[{i}]", "is empty.");
            if (entry.rank < 1 || entry.rank > MaxRank) return ($"smartEnemyRanks[{i}].rank", $"must be a rival rank from 1 to {MaxRank}.");
            if (entry.count < 1) return ($"smartEnemyRanks[{i}].count", "must be at least 1.");
            total += entry.count;
        }

        // One slot is the player's, so 10 competitors need at least 9 ranks. A larger pool is
        // accepted.
        if (total < numberOfCompetitor - 1) return ("smartEnemyRanks", $"holds {total} ranks for {numberOfCompetitor - 1} rival slots.");
        // Unlike a rival's rank, the base rank may be 0.
        if (baseRank < 0 || baseRank > MaxRank) return ("baseRank", $"must be from 0 to {MaxRank}.");
        return null;
    }

    private (string, string)? CheckBait()
    {
        if (bait is null) return ("bait", "is missing.");
        if (bait.perCellMin < 0) return ("bait.perCellMin", "must not be negative.");
        if (bait.perCellMax < bait.perCellMin) return ("bait.perCellMax", "must not be below perCellMin.");
        if (!(bait.playerSpecificRatio is >= 0f and <= 1f)) return ("bait.playerSpecificRatio", "must be between 0 and 1.");
        if (bait.aroundPlayerCount < 0) return ("bait.aroundPlayerCount", "must not be negative.");
        if (!(bait.aroundPlayerMin >= 0f) || !(bait.aroundPlayerMax >= bait.aroundPlayerMin)) return ("bait.aroundPlayerMax", "must not be below aroundPlayerMin.");
        if (!(bait.spawnRadius >= 0f) || !(bait.centerOffsetRadius >= 0f) || !(bait.boundsWidth >= 0f) || !(bait.boundsDepth >= 0f))
            return ("bait", "scatter sizes must not be negative.");
        return null;
    }

    private (string, string)? CheckGas()
    {
        if (gas is null) return ("gas", "is missing.");
        if (!(gas.minRadius > 0f)) return ("gas.minRadius", "must be positive.");
        // The comparison is strict, so the gas has some distance to close. As minRadius is already
        // known to be positive, this makes startRadius positive too.
        if (!(gas.startRadius > gas.minRadius)) return ("gas.startRadius", "must be greater than minRadius.");
        if (!(gas.closeDuration > 0f)) return ("gas.closeDuration", "must be positive.");
        if (!(gas.finalCloseDuration >= 0f)) return ("gas.finalCloseDuration", "must not be negative.");
        if (!(gas.escapeDistance >= 0f)) return ("gas.escapeDistance", "must not be negative.");
        if (!(gas.escapeFinishDistance >= gas.escapeDistance)) return ("gas.escapeFinishDistance", "must not be below escapeDistance.");
        return null;
    }

    private (string, string)? CheckObstacles()
    {
        if (obstacles is null) return ("obstacles", "is missing.");
        // The allowed kinds depend on the world, so changing a level's worldType can make its
        // existing obstacles invalid.
        var kinds = WorldLook.Of(worldType).ObstacleKinds;
        for (var i = 0; i < obstacles.Length; i++)
        {
            var o = obstacles[i];
            if (o is null) return ($"obstacles[{i}]", "is empty.");
            if (Array.IndexOf(kinds, o.kind) < 0) return ($"obstacles[{i}].kind", $"must be one of the {worldType} kinds: {string.Join(", ", kinds)}.");
            if (!(o.size is > 0.2f and <= 30f)) return ($"obstacles[{i}].size", "must be between 0.2 and 30.");
            // Only the centre is tested, not the footprint: on a floor 40 wide, x = 20 passes
            // whatever the size.
            if (!OnFloor(o.x, o.z)) return ($"obstacles[{i}]", "lies off the floor.");
        }

        return null;
    }

    /// <summary>
    /// Shared by food clusters and chests; the field name passed in gives the reported path, such
    /// as chests[2].count. Chests need a count of at least 1 as well, though the builder places one
    /// per spot.
    /// </summary>
    private (string, string)? CheckSpots(string field, LevelSpot[] spots)
    {
        if (spots is null) return (field, "is missing.");
        for (var i = 0; i < spots.Length; i++)
        {
            var s = spots[i];
            if (s is null) return ($"{field}[{i}]", "is empty.");
            if (s.count < 1) return ($"{field}[{i}].count", "must be at least 1.");
            if (!(s.radius >= 0f)) return ($"{field}[{i}].radius", "must not be negative.");
            if (!OnFloor(s.x, s.z)) return ($"{field}[{i}]", "lies off the floor.");
        }

        return null;
    }

    /// <summary>
    /// Passes OnFloor as a delegate, so the items are tested against this level's floor without
    /// holding a reference to the level.
    /// </summary>
    private (string, string)? CheckItems() => items is null ? ("items", "is missing.") : items.Check(OnFloor);

    /// <summary>
    /// The floor is centred on the origin, so half its size is the limit on each side, edge
    /// included. The test is this rectangle for every floor shape. NaN coordinates give false.
    /// </summary>
    private bool OnFloor(float x, float z) => MathF.Abs(x) <= floor.width / 2f && MathF.Abs(z) <= floor.depth / 2f;
}
