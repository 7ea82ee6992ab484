/*
 * Runs the built app as a child through BuiltApp.Run and compares what it printed with the
 * dino-arena.log it leaves in a data folder under this instance's temp folder. Standard output and
 * standard error are joined into one list of trimmed lines, so a line counts whichever stream it
 * came by. Information lines are recognised by the text " INFO ". The window test needs a virtual
 * display, and its sound checks apply only where the log says that no audio device was found.
 */
namespace App.Tests;

/// <summary>
/// What the built game prints to the terminal: the start line, warnings and errors; the log file keeps every line,
/// and --verbose puts them all on the terminal too. A window on a machine without sound says so in one line.
/// </summary>
public sealed class ConsoleOutputTests : IDisposable
{
    /// <summary>
    /// The folder is created at once, since the child processes use it as their working folder.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("dino-console-").FullName;

    public void Dispose()
    {
        try
        {
            // A folder that cannot be removed because of an I/O error is left behind and does not
            // fail the test.
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_match_prints_only_the_start_line_as_information_unless_verbose(bool verbose)
    {
        var data = Path.Combine(_temp, "data");
        // --matches 1 lets the run end by itself after one autoplayed match, so no frame limit is
        // given.
        string[] args = [BuiltApp.FindAssembly(), "--headless", "--autoplay", "--matches", "1", "--seed", "3", "--data-dir", data];
        if (verbose) args = [.. args, "--verbose"];
        var run = await BuiltApp.Run(_temp, new Dictionary<string, string?>(), BuiltApp.DotnetHost(), args);

        var report = $"exit code {run.Code}\nstdout:\n{run.Output}\nstderr:\n{run.Error}";
        Assert.True(run.Code == 0, report);
        var log = await File.ReadAllTextAsync(Path.Combine(data, "dino-arena.log"));
        // The routine lines are written in every match: each bite's haptic and a rival turning on the player.
        Assert.Contains("Haptic: ", log);
        // Checked for both cases: the lines must be in the log, or their absence from the terminal
        // would prove nothing.
        Assert.Contains("Autoplay: 1 matches played.", log);
        var printed = Lines(run.Output).Concat(Lines(run.Error)).ToArray();
        if (verbose)
        {
            Assert.Contains(printed, l => l.Contains("Haptic: ", StringComparison.Ordinal));
            Assert.Contains(printed, l => l.Contains("Autoplay: 1 matches played.", StringComparison.Ordinal));
            // The verbose case needs only the presence of these lines; the count below holds for
            // the quiet terminal alone.
            return;
        }

        var information = printed.Where(l => l.Contains(" INFO ", StringComparison.Ordinal)).ToArray();
        // The length is tested first, so with no information line the test fails with the report
        // and not with an index error.
        Assert.True(information.Length == 1 && information[0].Contains("Dino Arena " + AppVersion.Text + ": headless, seed 3", StringComparison.Ordinal), report);
        Assert.DoesNotContain(printed, l => l.Contains("Haptic", StringComparison.Ordinal) || l.Contains("is following player", StringComparison.Ordinal));
        // Terminal and log lines open with prefixes of different lengths, so 13 and 25 characters
        // are cut before comparing. Changing the width of either prefix means changing these
        // numbers.
        Assert.Equal(information[0][13..], FirstLogLine(log)[25..]); // the same start line opens the log file
    }

    [Fact]
    public async Task Version_prints_the_projects_version_and_exits_0()
    {
        var run = await BuiltApp.Run(_temp, new Dictionary<string, string?>(), BuiltApp.DotnetHost(), BuiltApp.FindAssembly(), "--version");
        Assert.Equal(0, run.Code);
        // The pattern checks the form, three numbers with dots; the next assertion alone would
        // accept any text that AppVersion holds.
        Assert.Matches(@"^dino-arena \d+\.\d+\.\d+$", run.Output.Trim());
        Assert.Equal("dino-arena " + AppVersion.Text, run.Output.Trim());
    }

    [SkippableFact]
    public async Task A_window_without_a_sound_device_prints_one_line_about_it_and_nothing_from_the_sound_library()
    {
        var xvfb = TestSupport.VirtualDisplay.ServerPath;
        // In CI a missing Xvfb is a failure, so that the test cannot drop out unnoticed; elsewhere
        // it is skipped.
        if (xvfb is null && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("Xvfb is not installed; the window test cannot run in CI.");
        Skip.If(xvfb is null || !OperatingSystem.IsLinux(), "needs Xvfb on Linux");
        var data = Path.Combine(_temp, "data");

        // No sound server to reach (the card list of this machine decides the rest).
        var environment = new Dictionary<string, string?> { ["PULSE_SERVER"] = null, ["XDG_RUNTIME_DIR"] = _temp };
        (int Code, string Output, string Error) run;
        // The display has to outlive the app, so the run is awaited inside the using block.
        using (var display = TestSupport.VirtualDisplay.Start())
        {
            display.ApplyTo(environment);
            run = await BuiltApp.Run(_temp, environment, BuiltApp.DotnetHost(), BuiltApp.FindAssembly(), "--data-dir", data, "--frames", "5", "--seed", "4");
        }

        var report = $"exit code {run.Code}\nstdout:\n{run.Output}\nstderr:\n{run.Error}";
        Assert.True(run.Code == 0, report);
        var printed = Lines(run.Output).Concat(Lines(run.Error)).ToArray();
        Assert.DoesNotContain(printed, l => l.Contains("ALSA", StringComparison.Ordinal));
        Assert.Contains(printed, l => l.Contains("Dino Arena " + AppVersion.Text + ": window, seed 4", StringComparison.Ordinal));
        var log = await File.ReadAllTextAsync(Path.Combine(data, "dino-arena.log"));
        // The assertions above hold with or without a sound device, so they come before this skip;
        // those below need a silent machine.
        Skip.IfNot(log.Contains("No audio device; the game runs silent.", StringComparison.Ordinal), "this machine has a sound device");
        var silent = printed.Where(l => l.Contains("runs silent", StringComparison.Ordinal)).ToArray();
        Assert.True(silent.Length == 1 && silent[0].EndsWith("No audio device; the game runs silent.", StringComparison.Ordinal), report);
        Assert.True(printed.Count(l => l.Contains(" INFO ", StringComparison.Ordinal)) == 2, report); // the start line and the sound line
    }

    /// <summary>
    /// Trimming also takes off the carriage return of Windows line ends, and lines left empty by it
    /// are dropped.
    /// </summary>
    private static IEnumerable<string> Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// The log must hold at least one line break: without one IndexOf gives -1 and the slice
    /// throws.
    /// </summary>
    private static string FirstLogLine(string log) => log[..log.IndexOf('\n')];
}
