/*
 * Writes rank files as JSON into a temporary content folder and checks how they become a ladder,
 * or which errors are logged when they do not. ContentDirectory points the engine at that folder,
 * WriteRank fills it, and the tests then load through DinoGameManager or directly through the
 * assets. Files and the model template "A" must be in place before the load, since a rank names
 * its model by template name. Dispose removes the folder again.
 */
using Dino;
using Platform;

namespace Game.Tests;

/// <summary>Ladders read from a content folder of the test's own.</summary>
public sealed class LadderLoadTests : GameFixture
{
    /// <summary>
    /// The GUID gives each test its own folder, as xUnit creates a new instance for every test. A
    /// field initializer also runs before the base constructor, so the path is already set if
    /// ContentDirectory is read from there.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "dino-arena-tests", "content-" + Guid.NewGuid().ToString("N"));

    protected override string? ContentDirectory => _content;

    private void WriteRank(string file, string json)
    {
        Directory.CreateDirectory(Path.Combine(_content, "DinoData"));
        File.WriteAllText(Path.Combine(_content, "DinoData", file), json);
    }

    /// <summary>
    /// Rank 0 is valid, yet the result is null and not a ladder of one: a single bad rank rejects
    /// the whole set. Ranks would otherwise shift, because a rank is a position in the list.
    /// </summary>
    [Fact]
    public void A_rank_file_that_does_not_load_keeps_the_whole_ladder_out_and_names_the_file()
    {
        Engine.Assets.RegisterTemplate(ModelTemplate("A"));
        WriteRank("Dino00.json", """{ "dinoPrefab": "A" }""");
        WriteRank("Dino01.json", """{ "dinoPrefab": "" }""");
        WriteRank("Dino02.json", """{ "dinoPrefab": "A", "requiredXp": 0 }""");
        WriteRank("Dino03.json", """{ "dinoPrefab": "Missing" }""");

        Assert.Null(DinoGameManager.LoadLadder("DinoData"));
        Assert.True(Logs.Contains(LogLevel.Error, "Dino01.json is not valid: field \"dinoPrefab\""));
        Assert.True(Logs.Contains(LogLevel.Error, "rank 1 (Dino01.json) is not valid"));
    }

    /// <summary>
    /// Each row breaks one rule: a requirement of zero, a model name with no registered template,
    /// and a negative cost. The message must name the field at fault, not merely the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "dinoPrefab": "A", "requiredXp": 0 }""", "requiredXp")]
    [InlineData("""{ "dinoPrefab": "Missing" }""", "dinoPrefab")]
    [InlineData("""{ "dinoPrefab": "A", "cost": -1 }""", "cost")]
    public void A_bad_rank_file_is_reported_with_its_field(string json, string field)
    {
        Engine.Assets.RegisterTemplate(ModelTemplate("A"));
        WriteRank("Dino00.json", json);
        Assert.Null(DinoGameManager.LoadLadder("DinoData"));
        Assert.True(Logs.Contains(LogLevel.Error, $"Dino00.json is not valid: field \"{field}\""));
    }

    [Fact]
    public void A_manager_without_an_authored_ladder_reads_the_folder_at_creation()
    {
        Engine.Assets.RegisterTemplate(ModelTemplate("A"));
        WriteRank("Dino00.json", """{ "dinoPrefab": "A", "requiredXp": 5 }""");
        WriteRank("Dino01.json", """{ "dinoPrefab": "A", "requiredXp": 7 }""");
        // No ladder is assigned here, so adding the component makes the manager read the folder,
        // and both files have to exist by this line.
        var manager = new GameObject("Game").AddComponent<DinoGameManager>();
        Assert.Equal(new[] { 5f, 7f }, manager.DinoData.Select(d => d.requiredXp));
        Assert.Equal(1, manager.GetRankOfDino(manager.DinoData[1]));
    }

    [Fact]
    public void One_asset_on_two_ranks_and_a_rank_without_a_model_are_reported_with_the_file_name_at_load()
    {
        Engine.Assets.RegisterTemplate(ModelTemplate("A"));
        WriteRank("Dino00.json", """{ "dinoPrefab": "A" }""");
        WriteRank("Dino01.json", """{ "dinoPrefab": "A" }""");
        var a = Engine.Assets.Load<DinoData>("DinoData/Dino00")!;
        var b = Engine.Assets.Load<DinoData>("DinoData/Dino01")!;
        var noModel = new DinoData { Name = "Hand made" };
        // The ladder holds the same asset at 0 and 2 and a rank without a model at 3. Both are
        // reported, but unlike a bad file they do not empty the ladder.
        var manager = new Template("Game", root => root.AddComponent<DinoGameManager>().DinoData = [a, b, a, noModel]).Instantiate()
            .GetComponent<DinoGameManager>()!;

        Assert.True(Logs.Contains(LogLevel.Error, "Rank ladder: DinoData/Dino00.json is on rank 0 and again on rank 2"));
        Assert.True(Logs.Contains(LogLevel.Error, "Rank ladder: rank 3 (Hand made) has no model"));
        // The repeated asset keeps its first rank, and the rest of the ladder still answers.
        Assert.Equal(0, manager.GetRankOfDino(a));
        Assert.Equal(1, manager.GetRankOfDino(b));
        // Tells the two positions of the repeated asset apart: after rank 0 comes b, while after
        // rank 2 would come the hand-made rank.
        Assert.Same(b, manager.GetNextDino(a));
    }

    /// <summary>
    /// The base is disposed first, so that the engine is finished with the folder before it is
    /// deleted. An IOException, such as from a file still held open, is swallowed because a
    /// leftover temporary folder should not fail a test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try
        {
            if (Directory.Exists(_content)) Directory.Delete(_content, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
