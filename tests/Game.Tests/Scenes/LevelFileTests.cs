/*
 * Checks the shipped level files as one progression, and checks that a level file with a bad field
 * is refused by name. The first test loads the shipped set and compares neighbouring levels. The
 * second writes a good and a spoilt copy of the first level to a temporary content folder,
 * restarts the engine on that folder, and reads both the loaded levels and the log.
 */
using Content.Levels;
using Content.Scenes;
using Dino;
using Platform;

namespace Game.Tests.Scenes;

public sealed class LevelFileTests : GameFixture
{
    private ArenaLevelData[] Shipped() => Engine.Assets.LoadAll<ArenaLevelData>(MainScene.LevelsFolder);

    [Fact]
    public void The_levels_climb_the_ladder_through_the_four_worlds_in_order_and_the_last_world_repeats()
    {
        var levels = Shipped();
        // Refused files are left out of the loaded array, so the array alone would not show that
        // one is missing.
        Assert.Equal(0, Count("not valid"));
        Assert.InRange(levels.Length, 24, 48);
        foreach (var world in new[] { WorldTypes.Spring, WorldTypes.Winter, WorldTypes.Desert, WorldTypes.Molten })
            Assert.True(levels.Count(l => l.worldType == world) >= 6, world.ToString());
        // Starts at 1 because each level is compared with the one before it. This leans on the
        // order LoadAll returns and on the numeric order of the WorldTypes values.
        for (var i = 1; i < levels.Length; i++)
        {
            // Each world is one stretch, and the base ranks (the pools with them) only climb.
            Assert.True(levels[i].worldType >= levels[i - 1].worldType, levels[i].Name);
            Assert.True(levels[i].baseRank >= levels[i - 1].baseRank, levels[i].Name);
            Assert.False(levels[i].rivalRanksFollowPlayer, levels[i].Name);
        }

        Assert.Equal(1, levels[0].baseRank);
        // numberOfCompetitor counts the player too, so one is taken off to get the rivals: a value
        // of 3 means 2 rivals.
        Assert.InRange(levels[0].numberOfCompetitor - 1, 2, 5);
        Assert.InRange(levels[^1].baseRank, 12, ArenaLevelData.MaxRank);
        Assert.InRange(levels[^1].numberOfCompetitor - 1, 18, 22);
        // Past the last level the last world's stretch repeats.
        var start = MainScene.LastWorldStart(levels);
        Assert.Equal(WorldTypes.Molten, levels[start].worldType);
        Assert.NotEqual(WorldTypes.Molten, levels[start - 1].worldType);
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
        // Read while the engine still runs on the shipped content, since the restart below changes
        // the content folder.
        var source = File.ReadAllText(Path.Combine(Engine.Assets.ContentDirectory, "Levels", "Level01.json"));
        // Rewrites the file with one fixed spacing, so the rows above match however it is laid
        // out: {"rank":1,"count":2} becomes {"rank": 1, "count": 2}.
        var compact = System.Text.Json.Nodes.JsonNode.Parse(source)!.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = false })
            .Replace(",\"", ", \"").Replace("\":", "\": ");
        // Without this, a row whose text is not in the file would replace nothing and the "bad"
        // copy would be a good one.
        Assert.Contains(good, compact);
        File.WriteAllText(Path.Combine(folder, "Levels", "LevelGood.json"), compact);
        File.WriteAllText(Path.Combine(folder, "Levels", "LevelBad.json"), compact.Replace(good, bad));
        RestartEngineOn(folder);

        var loaded = Engine.Assets.LoadAll<ArenaLevelData>("Levels");
        // The untouched copy must load, which shows that the rewriting did no harm and that one
        // bad file does not stop the others.
        Assert.Equal(new[] { "LevelGood" }, loaded.Select(l => l.Name));
        var line = Assert.Single(Logs.Entries, e => e.Message.Contains("LevelBad.json", StringComparison.Ordinal));
        Assert.Contains(field, line.Message);
    }

    private string? _content;
    protected override string? ContentDirectory => _content;

    private void RestartEngineOn(string folder)
    {
        // Set before the restart, so the ContentDirectory override already returns the new folder
        // when the engine comes up again.
        _content = folder;
        RestartEngine();
    }
}
