using Content.Levels;
using Content.Scenes;
using Dino;
using Platform;

namespace Game.Tests.Scenes;

public sealed class LevelFileTests : GameFixture
{
    private ArenaLevelData[] Shipped() => Engine.Assets.LoadAll<ArenaLevelData>(MainScene.LevelsFolder);

    [Fact]
    public void Twelve_levels_ship_three_a_world_and_grow_from_a_few_rivals_to_about_twenty_and_hundreds_of_bait()
    {
        var levels = Shipped();
        Assert.Equal(12, levels.Length);
        Assert.Equal(0, Count("not valid"));
        foreach (var world in new[] { WorldTypes.Spring, WorldTypes.Winter, WorldTypes.Desert, WorldTypes.Molten })
            Assert.Equal(3, levels.Count(l => l.worldType == world));
        for (var i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].numberOfCompetitor >= levels[i - 1].numberOfCompetitor, levels[i].Name);
            Assert.True(levels[i].worldType >= levels[i - 1].worldType, levels[i].Name);
        }

        Assert.InRange(levels[0].numberOfCompetitor - 1, 2, 5);
        Assert.InRange(levels[^1].numberOfCompetitor - 1, 18, 22);
        var lastCells = levels[^1].grid.rows * levels[^1].grid.columns;
        Assert.True(lastCells * levels[^1].bait.perCellMin >= 200);
        // Each world's obstacles are its own kinds only.
        foreach (var level in levels)
            Assert.All(level.obstacles, o => Assert.Contains(o.kind, WorldLook.Of(level.worldType).ObstacleKinds));
    }

    [Theory]
    [InlineData("\"numberOfCompetitor\": 3", "\"numberOfCompetitor\": 40", "numberOfCompetitor")]
    [InlineData("\"kind\": \"Tree\"", "\"kind\": \"Cactus\"", "obstacles[")]
    [InlineData("\"shape\": \"Rectangle\"", "\"shape\": \"Blob\"", "floor.shape")]
    [InlineData("\"closeDuration\": 100", "\"closeDuration\": 0", "gas.closeDuration")]
    [InlineData("\"rank\": 1, \"count\": 2", "\"rank\": 1, \"count\": 1", "smartEnemyRanks")]
    [InlineData("\"worldType\": \"Spring\"", "\"worldType\": \"Spring\", \"speed\": 3", "speed")]
    [InlineData("\"type\": \"Speed\"", "\"type\": \"Sped\"", "items.powerUps[0].type")]
    [InlineData("\"dropDuration\": 4", "\"dropDuration\": 0", "items.crates[0].dropDuration")]
    [InlineData("\"chaseInterval\": 30", "\"chaseInterval\": -5", "chaseInterval")]
    public void A_level_file_with_a_bad_field_is_reported_with_its_file_and_field_and_not_loaded(string good, string bad, string field)
    {
        var folder = Path.Combine(DataDirectory, "content");
        Directory.CreateDirectory(Path.Combine(folder, "Levels"));
        var source = File.ReadAllText(Path.Combine(Engine.Assets.ContentDirectory, "Levels", "Level01.json"));
        var compact = System.Text.Json.Nodes.JsonNode.Parse(source)!.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = false })
            .Replace(",\"", ", \"").Replace("\":", "\": ");
        Assert.Contains(good, compact);
        File.WriteAllText(Path.Combine(folder, "Levels", "LevelGood.json"), compact);
        File.WriteAllText(Path.Combine(folder, "Levels", "LevelBad.json"), compact.Replace(good, bad));
        RestartEngineOn(folder);

        var loaded = Engine.Assets.LoadAll<ArenaLevelData>("Levels");
        Assert.Equal(new[] { "LevelGood" }, loaded.Select(l => l.Name));
        var line = Assert.Single(Logs.Entries, e => e.Message.Contains("LevelBad.json", StringComparison.Ordinal));
        Assert.Contains(field, line.Message);
    }

    private string? _content;
    protected override string? ContentDirectory => _content;

    private void RestartEngineOn(string folder)
    {
        _content = folder;
        RestartEngine();
    }
}
