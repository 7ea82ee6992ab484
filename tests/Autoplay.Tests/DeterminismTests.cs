using System.Text.Json;
using Content;
using Content.Scenes;
using Dino;
using MergeSystem;
using Platform;

namespace Autoplay.Tests;

/// <summary>Whole unattended runs of the app, headless: the same seed and options give the same matches.</summary>
public sealed class DeterminismTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own random
    /// folder and Dispose removes just that one.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dino-arena-autoplay-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary cleaner.
        }
    }

    /// <summary>Runs the app in this process on a fresh data folder; returns the report's lines.</summary>
    private string[] Run(string name, int seed, int matches)
    {
        Platform.Log.SetConsoleEnabled(false);
        var data = Path.Combine(_root, name);
        var report = Path.Combine(_root, name + ".jsonl");
        // 200000 frames of 0.05 s come to 10000 seconds of game time, a bound that leaves room for
        // the ten matches of the longest test.
        var code = App.AppHost.Run(
            new[]
            {
                "--headless", "--autoplay", "--matches", matches.ToString(), "--seed", seed.ToString(), "--report", report,
                "--data-dir", data, "--fixed-dt", "0.05", "--frames", "200000",
            },
            TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        // A missing report becomes an empty array, so the caller's check on the number of lines
        // fails instead of a file error.
        return File.Exists(report) ? File.ReadAllLines(report) : Array.Empty<string>();
    }

    /// <summary>A shipped content file, as the built game reads it.</summary>
    private static JsonElement ShippedFile(string name)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", name + ".json");
        using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        return document.RootElement.Clone();
    }

    [Fact]
    public void A_run_through_the_screens_leaves_the_end_card_and_the_store_holds_what_the_settlement_paid()
    {
        var line = Assert.Single(Run("loop", 3, 1));
        var report = JsonDocument.Parse(line).RootElement;
        var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(_root, "loop", "settings.json"))).RootElement;
        var money = store.GetProperty("DinoMoney").GetProperty("int").GetInt32();
        var prize = report.GetProperty("prize").GetInt32();
        // Besides the prize the store holds the board's idle income, less what the bot spent on dinosaurs (all of
        // the first rank while the top rank is under 5). The starting money and the price come from the content.
        var start = ShippedFile("Tuning").GetProperty("economy").GetProperty("initialMoney").GetInt32();
        var price = ShippedFile("DinoData/Dino01").GetProperty("cost").GetInt32();
        MoneyFormatter.FormatMoney(ref price);
        var bought = store.TryGetProperty("BoughtDinoCount", out var count) ? count.GetProperty("int").GetInt32() : 0;
        var idle = money - start - prize + bought * price;
        // A prize left unpaid or paid twice would put the idle income a whole prize off.
        Assert.InRange(idle, 0, prize - 1);
        // The waits around the match: the lobby counts for at most its longest time and its ready line's pause (the
        // level is set up long before), and the end card's proceed button came.
        var lobby = ShippedFile("Tuning").GetProperty("lobby");
        var longest = lobby.GetProperty("timeBetweenPlayersEnter").GetProperty("max").GetDouble() + lobby.GetProperty("finalDelay").GetDouble();
        Assert.InRange(report.GetProperty("lobbySeconds").GetDouble(), lobby.GetProperty("finalDelay").GetDouble(), longest + 0.5);
        Assert.True(report.GetProperty("endCardSeconds").GetDouble() > 0, line);
        var won = report.GetProperty("result").GetString() == "win";
        var level = store.TryGetProperty("GameLevel", out var stored) ? stored.GetProperty("int").GetInt32() : 0;
        Assert.Equal(won ? 1 : 0, level);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_write_the_same_report_lines_and_another_seed_plays_differently()
    {
        var first = Run("first", 3, 2);
        var second = Run("second", 3, 2);
        Assert.Equal(2, first.Length);
        Assert.Equal(first, second);
        foreach (var line in first)
        {
            var report = JsonDocument.Parse(line).RootElement;
            Assert.Equal(3, report.GetProperty("seed").GetInt32());
            Assert.True(report.GetProperty("duration").GetDouble() > 5, line);
            var cause = report.GetProperty("cause").GetString();
            Assert.Equal(report.GetProperty("result").GetString() == "win", cause == "won");
            Assert.Equal(cause == "eaten", report.GetProperty("eatenByRank").ValueKind == JsonValueKind.Number);
            Assert.Equal(report.GetProperty("endRank").GetInt32() - report.GetProperty("startRank").GetInt32(), report.GetProperty("evolutions").GetInt32());
            Assert.NotEmpty(report.GetProperty("rivalRanks").EnumerateArray());
        }

        var other = Run("other", 4, 1);
        Assert.NotEqual(first[0], other[0]);
    }

    [Fact]
    public void Ten_matches_from_a_fresh_folder_merge_the_top_rank_up_and_the_board_reloads_as_it_was_stored()
    {
        var lines = Run("board", 5, 10);
        Assert.Equal(10, lines.Length);
        var top = JsonDocument.Parse(lines[^1]).RootElement.GetProperty("topRank").GetInt32();
        Assert.True(top > 1, lines[^1]);

        var data = Path.Combine(_root, "board");
        var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))).RootElement;
        // Gives -1 for a key that is not stored; the comparison with the loaded board below uses
        // the same -1 for an empty cell.
        int Stored(string key) => store.TryGetProperty(key, out var v) ? v.GetProperty("int").GetInt32() : -1;
        Assert.Equal(top, Stored(DinoGameManager.TopDinoRankKey));
        var board = Enumerable.Range(0, 10).Select(i => Stored(MergeCell.KeyPrefix + i)).ToArray();
        // The highest rank reached must still stand on one of the ten cells.
        Assert.Contains(top, board);

        // The next start of the game on that folder shows the board just as it was stored, and adds nothing.
        using var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = data });
        // Scenes have to be registered before one can be loaded by name.
        SceneRegistry.RegisterAll(engine.Scenes);
        engine.Scenes.LoadScene(MainScene.Name);
        MergeUIController? panel = null;
        // Steps until the merge panel is showing, at most 300 times. The pattern is also true for
        // null, so the loop goes on both while the panel does not exist and while it is inactive.
        for (var i = 0; i < 300 && panel is not { IsActive: true }; i++)
        {
            engine.Step();
            panel = EngineObject.FindObjectOfType<MergeUIController>(includeInactive: true);
        }

        var manager = DinoGameManager.Instance!;
        Assert.Equal(board, panel!.MergeCells.Select(c => c.IsEmpty ? -1 : manager.GetRankOfDino(c.currentDino!)));
        // Exactly one child in the slot of a filled cell: two would mean that loading placed a
        // dinosaur twice.
        Assert.All(panel.MergeCells.Where(c => !c.IsEmpty), c => Assert.Equal(1, c.slot!.ChildCount));
    }
}
