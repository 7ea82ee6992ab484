/*
 * Drives the whole app headless through AppHost.Run, hands MonkeyCheck.Run made-up runs to judge,
 * and steps a SoakRun on a single engine. The data directories all lie below one temporary root,
 * which a test instance names for itself and Dispose removes. The Monkey helper reduces a run to
 * its exit code, printed summary, log lines and stored settings, so that two runs can be compared
 * as plain values.
 */
using Platform;

namespace Autoplay.Tests;

/// <summary>The monkey through the app, headless, and a short soak on one engine.</summary>
public sealed class MonkeyAndSoakTests : IDisposable
{
    /// <summary>
    /// The Guid keeps tests and parallel processes out of each other's stores. Only the path is
    /// made here; the directory comes into being when a test or the app creates something below it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dino-arena-monkey-tests", Guid.NewGuid().ToString("N"));

    public MonkeyAndSoakTests() => Log.SetConsoleEnabled(false);

    public void Dispose()
    {
        // A file still held open makes the delete throw an IOException; that leaves a temporary
        // directory behind instead of failing a test that has passed.
        try
        {
            if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Runs the monkey in this process; returns the exit code, the summary the app printed, the monkey's log lines and the store.</summary>
    private (int Code, string Output, string[] Monkey, string Store) Monkey(string name, int seed, string minutes)
    {
        // Each name gets its own directory, so a second run with the same seed does not start from
        // the store the first one left.
        var data = Path.Combine(_root, name);
        var output = new StringWriter();
        // What goes to the second writer is dropped; only the text in output is returned to the
        // test.
        var code = App.AppHost.Run(new[] { "--headless", "--monkey", minutes, "--seed", seed.ToString(), "--data-dir", data, "--fixed-dt", "0.05" }, output, TextWriter.Null);
        // Single throws unless exactly one log lies in the directory, so a name must not be used
        // twice within a test.
        var log = Directory.GetFiles(data, "*.log").Single();
        // The log's lines start with the wall clock; the rest is the run's own.
        var monkey = File.ReadAllLines(log).Where(l => l.Contains("Monkey ")).Select(l => l[l.IndexOf("Monkey ", StringComparison.Ordinal)..]).ToArray();
        return (code, output.ToString(), monkey, File.ReadAllText(Path.Combine(data, SettingsStore.FileName)));
    }

    [Fact]
    public void The_same_seed_replays_the_same_monkey_run_through_the_screens_with_no_error_and_a_store_that_reloads()
    {
        // The first two runs differ only in their directory and the third only in directory and
        // seed, so a difference between the first two means something other than the seed steers
        // the run.
        var first = Monkey("a", 5, "2.5");
        var again = Monkey("b", 5, "2.5");
        var other = Monkey("c", 6, "2.5");

        Assert.Equal(0, first.Code);
        Assert.Contains("0 exceptions and", first.Output);
        Assert.Contains("the store reloads", first.Output);
        Assert.Equal(first.Monkey, again.Monkey);
        Assert.Equal(first.Store, again.Store);
        Assert.NotEqual(first.Monkey, other.Monkey);
        // The last line of the monkey sums up the screens. The space after each name keeps a
        // longer word from passing for it: "matches" does not contain "match ".
        var done = first.Monkey.Last();
        foreach (var screen in new[] { "menu", "lobby", "match", "end" }) Assert.Contains(screen + " ", done);
    }

    [Fact]
    public void The_monkey_check_fails_on_an_exception_logged_and_on_a_store_that_does_not_read_back_but_reports_other_error_lines()
    {
        var data = Path.Combine(_root, "check");
        Directory.CreateDirectory(data);
        var options = new App.AppOptions { MonkeyMinutes = 1, DataDirectory = data };
        // The directory exists but is empty, and the answer is a reason in words, not an
        // exception.
        Assert.Equal("was never written", App.MonkeyCheck.StoreReloads(data));

        File.WriteAllText(Path.Combine(data, SettingsStore.FileName), "{ not json");
        var output = new StringWriter();
        // The run itself reports ExitOk, so the failure can only come from the unreadable store.
        Assert.Equal(App.AppHost.ExitFailure, App.MonkeyCheck.Run(options, output, () => App.AppHost.ExitOk));
        Assert.Contains("does not reload", output.ToString());

        // Clears away the broken store, so that the next check judges only what its own run
        // writes.
        Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        output = new StringWriter();
        var code = App.MonkeyCheck.Run(options, output, () =>
        {
            // The engine is disposed before the callback returns, so the store is judged with no
            // live engine on it.
            using (var engine = new Engine(new EngineOptions { DataDirectory = data })) engine.Settings.SetInt("GameLevel", 2);
            Log.Error("Not enough money to buy new dino");
            return App.AppHost.ExitOk;
        });
        Assert.Equal(App.AppHost.ExitOk, code);
        Assert.Contains("0 exceptions and 1 other error lines logged; the store reloads", output.ToString());
        Assert.Contains("Not enough money to buy new dino", output.ToString());

        // The good store from the previous check stays in place, so the logged exception alone
        // turns ExitOk into ExitFailure. The expected 0 other error lines also show that the count
        // starts afresh with each check.
        output = new StringWriter();
        code = App.MonkeyCheck.Run(options, output, () =>
        {
            try
            {
                throw new InvalidOperationException("a listener failed");
            }
            catch (InvalidOperationException ex)
            {
                Log.Exception(ex, "OnGameStarted listener failed");
            }

            return App.AppHost.ExitOk;
        });
        Assert.Equal(App.AppHost.ExitFailure, code);
        Assert.Contains("1 exceptions and 0 other error lines logged", output.ToString());
    }

    [Fact]
    public void Matches_back_to_back_on_one_engine_are_each_sampled_once_after_they_are_left_with_no_exception_logged()
    {
        using var engine = new Engine(new EngineOptions { Seed = 2, Clock = new FixedClock(0.05), DataDirectory = Path.Combine(_root, "soak") });
        Content.SceneRegistry.RegisterAll(engine.Scenes);
        var soak = new SoakRun(engine, 3, 2);
        soak.Run(3 * 700);

        Assert.True(soak.Completed);
        // Compares by hand rather than with Assert.Equal so that a failure prints the first errors
        // logged.
        Assert.True(soak.Exceptions == 0, string.Join("\n", soak.FirstErrors));
        Assert.Equal(3, soak.Reports.Count);
        Assert.Equal(new[] { 1, 2, 3 }, soak.Samples.Select(s => s.Match));
    }
}
