namespace Autoplay.Tests;

/// <summary>Whole seeded bot runs on each difficulty.</summary>
public sealed class DifficultyRunTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dino-arena-difficulty-tests", Guid.NewGuid().ToString("N"));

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

    /// <summary>Three matches of seed 3 on a fresh data folder whose store holds <paramref name="difficulty"/> (or nothing).</summary>
    private string[] Run(string name, int? difficulty)
    {
        Platform.Log.SetConsoleEnabled(false);
        var data = Path.Combine(_root, name);
        Directory.CreateDirectory(data);
        if (difficulty is { } d) File.WriteAllText(Path.Combine(data, "settings.json"), "{\"Difficulty\":{\"int\":" + d + "}}");
        var report = Path.Combine(_root, name + ".jsonl");
        var code = App.AppHost.Run(
            new[]
            {
                "--headless", "--autoplay", "--matches", "3", "--seed", "3", "--report", report,
                "--data-dir", data, "--fixed-dt", "0.05", "--frames", "20000",
            },
            TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        return File.ReadAllLines(report);
    }

    /// <summary>
    /// The report of the same run made before difficulties existed. Normal must match it line for line; when the
    /// match rules change on purpose, make it again with the run above on Normal.
    /// </summary>
    private static string[] RivalsBeforeDifficulty() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fixtures", "rivals-before-difficulty-seed3.jsonl"));

    [Fact]
    public void Normal_stored_or_by_default_plays_the_rivals_exactly_as_before_difficulties_existed()
    {
        var before = RivalsBeforeDifficulty();
        Assert.Equal(before, Run("default", null));
        Assert.Equal(before, Run("normal", 0));
    }

    [Fact]
    public void Easy_changes_the_matches_and_plays_the_same_again_from_the_same_seed()
    {
        var easy = Run("easy", 1);
        Assert.NotEqual(RivalsBeforeDifficulty(), easy);
        Assert.Equal(easy, Run("easy-again", 1));
    }
}
