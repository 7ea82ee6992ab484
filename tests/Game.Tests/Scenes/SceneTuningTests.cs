/*
 * Checks that the main scene's tuning file is validated as a whole and that its numbers reach the
 * scene's components. Each test fills a temporary content folder, which the fixture learns of
 * through ContentDirectory, and then either calls SceneTuning.LoadShipped directly or loads the
 * main scene and reads the values back. WriteContent copies the shipped content and hands the
 * parsed JSON to a callback, so a case differs from the shipped file only in what its callback
 * edits. The folder must be written before anything is loaded, and Dispose deletes it once the
 * base fixture has been disposed.
 */
using System.Text.Json.Nodes;
using Content;
using Content.Scenes;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Scenes;

/// <summary>The main scene's tuning file: checked whole, named in every complaint, and the scene's only source of its numbers.</summary>
public sealed class SceneTuningTests : GameFixture
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives each case its own folder
    /// and none sees another's edited file.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "dino-arena-tests", "tuning-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Field initialisers run before the base constructor in C#, so the path is already set even if
    /// the base class reads this while it is being constructed.
    /// </summary>
    protected override string? ContentDirectory => _content;

    /// <summary>A copy of the shipped content whose tuning file is the shipped one changed by <paramref name="edit"/>.</summary>
    private void WriteContent(Action<JsonObject> edit)
    {
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy without the overwrite flag throws when the target exists, so WriteContent
            // can run only once in a test.
            File.Copy(file, target);
        }

        var path = Path.Combine(_content, SceneTuning.AssetName + ".json");
        // JsonNode rejects comments by default, so they are skipped here. The rewritten file
        // therefore holds the same data without its comments.
        var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
    }

    /// <summary>
    /// Walks a dotted path such as "endCard.stats" one object at a time and returns the live node,
    /// so a change to it changes the root. A misspelt part throws instead of letting a test pass on
    /// an unedited file.
    /// </summary>
    private static JsonObject Section(JsonObject root, string path)
    {
        var node = root;
        foreach (var part in path.Split('.')) node = node[part]!.AsObject();
        return node;
    }

    [Fact]
    public void The_shipped_file_loads()
    {
        Directory.CreateDirectory(_content);
        // Only the tuning file is placed in the folder, so it has to load without the rest of the
        // content beside it.
        File.Copy(Path.Combine(Shipped, SceneTuning.AssetName + ".json"), Path.Combine(_content, SceneTuning.AssetName + ".json"));
        Assert.NotNull(SceneTuning.LoadShipped());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The value is JSON text, which lets a row supply the wrong type as well as a bad number. The
    /// row "ai", "playerSearchRadius", "-" removes that field, and the error must then name
    /// "ai.playerSearchRadius".
    /// </summary>
    public static TheoryData<string, string, string> BadFields => new()
    {
        // section, field, new value (JSON), or "-" to leave the field out
        { "lobby.timeBetweenPlayersEnter", "max", "1" },
        { "lobby", "maxPreEnteredPeople", "0" },
        { "endCard.stats", "countUpDuration", "0" },
        { "endCard.coins", "timeout", "-1" },
        { "ai", "playerSearchRadius", "-" },
        { "ai", "chaseRadius", "4" },
        { "developer", "skipLobby", "\"yes\"" },
        { "developer", "startRank", "99" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_is_named_with_its_file_and_keeps_the_whole_file_out(string section, string field, string value)
    {
        WriteContent(root =>
        {
            var node = Section(root, section);
            if (value == "-") node.Remove(field);
            else node[field] = JsonNode.Parse(value);
        });

        // One bad field gives null, not a tuning object with the remaining sections filled in.
        Assert.Null(SceneTuning.LoadShipped());
        Assert.True(Logs.Contains(LogLevel.Error, $"Tuning.json is not valid: field \"{section}.{field}\""),
            string.Join("\n", Logs.Messages(LogLevel.Error)));
    }

    [Fact]
    public void An_array_entry_is_named_by_its_index()
    {
        // Indexes count from zero, so this spoils the third prize, and the shipped list must hold
        // at least three for the assignment to work.
        WriteContent(root => root["economy"]!["rankPrizes"]![2] = -0.5);
        Assert.Null(SceneTuning.LoadShipped());
        Assert.True(Logs.Contains(LogLevel.Error, "Tuning.json is not valid: field \"economy.rankPrizes[2]\""));
    }

    [Fact]
    public void Without_a_valid_tuning_file_the_main_scene_builds_nothing()
    {
        WriteContent(root => Section(root, "lobby").Remove("finalDelay"));
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        Engine.RunFrames(2);

        // No root object at all may exist: a scene built halfway and then abandoned would fail
        // here.
        Assert.Equal(0, Engine.Scenes.ActiveScene.RootCount);
        Assert.Null(EngineObject.FindObjectOfType<DinoGameManager>());
        Assert.True(Logs.Contains(LogLevel.Error, "Tuning.json is not valid: field \"lobby.finalDelay\""));
        Assert.True(Logs.Contains(LogLevel.Error, "The main scene is not built"));
    }

    [Fact]
    public void Every_section_reaches_the_components_it_tunes()
    {
        WriteContent(root =>
        {
            // A two-entry array replaces the whole list, so the later comparison checks its length
            // as well as its values.
            root["economy"]!["rankPrizes"] = new JsonArray(0.9, 0.7);
            root["economy"]!["initialMoney"] = 4321;
            root["ai"]!["artificialChaseDuration"] = 23.5;
            root["ai"]!["_waitFramePerIteration"] = 7;
            // The range is an object with min and max in the file and arrives in the component as
            // a vector, min in X and max in Y.
            root["lobby"]!["timeBetweenPlayersEnter"] = new JsonObject { ["min"] = 2.5, ["max"] = 3.5 };
            root["lobby"]!["finalDelay"] = 0.25;
            root["endCard"]!["initialDelay"] = 0.3;
            root["endCard"]!["stats"]!["countUpDuration"] = 0.4;
            root["endCard"]!["league"]!["animationDelay"] = 0.15;
            root["endCard"]!["coins"]!["coinCount"] = 9;
            root["developer"]!["dontShowMergeUIOnStart"] = true;
        });
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        Engine.RunFrames(2);

        var economy = DinoGameManager.Instance!;
        Assert.Equal(new[] { 0.9f, 0.7f }, economy.rankPrizes);
        Assert.Equal(4321, economy.initialMoney);
        var ai = SmartAIManager.Instance!;
        Assert.Equal((23.5f, 7), (ai.artificialChaseDuration, ai._waitFramePerIteration));
        var lobby = EngineObject.FindObjectOfType<LobbyPanelUI>(includeInactive: true)!;
        Assert.Equal((2.5f, 3.5f, 0.25f), (lobby.timeBetweenPlayersEnter.X, lobby.timeBetweenPlayersEnter.Y, lobby.finalDelay));
        var cards = EngineObject.FindObjectsOfType<EndPanelUIController>(includeInactive: true);
        // The winning and the losing card share the one endCard section, so both must carry the
        // same edited numbers.
        Assert.Equal(2, cards.Count);
        foreach (var card in cards)
        {
            Assert.Equal(0.3f, card.initialDelay);
            Assert.Equal(0.4f, card.statsController!.countUpDuration);
            Assert.Equal(0.15f, card.leaguePanel!.animationDelay);
            Assert.Equal(9, card.prizeCoins!.coinCount);
        }

        Assert.True(DebugOverrides.Instance!.dontShowMergeUIOnStart);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            // The base is disposed first, so the folder goes only after the engine that used it. A
            // file still held open raises IOException, which is swallowed: a leftover temporary
            // folder should not fail a test.
            if (Directory.Exists(_content)) Directory.Delete(_content, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
