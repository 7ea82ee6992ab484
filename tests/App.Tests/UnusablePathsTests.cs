/*
 * Runs the app in this process through AppHost.Run against paths that fail in different ways: a
 * file where a folder belongs, a read-only or full disk, a named pipe, and a half-written report.
 * Tests that run the app go through Run, which returns the exit code and both text streams, while
 * LogCapture collects what goes to the log instead. Each test works below its own temporary root
 * or on a small mounted disk, and tests that need Linux or a mount are skipped elsewhere.
 */
using System.Runtime.InteropServices;
using Platform;
using TestSupport;

namespace App.Tests;

/// <summary>
/// Paths the game cannot use are refused before anything is made or played: exit 2 and one line. A folder that
/// stops taking writes during play makes a run that saved nothing fail instead of passing for a success.
/// </summary>
public sealed class UnusablePathsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own root and cannot
    /// see what another left behind.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dino-arena-app-tests-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_root, "data");

    /// <summary>
    /// A regular file used where a folder is expected: as the data folder itself, or as the parent
    /// of a path, neither of which can work.
    /// </summary>
    private string AFile => Path.Combine(_root, "a-file");

    public UnusablePathsTests()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(AFile, "not a folder");
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        Log.SetConsoleEnabled(false);
        var output = new StringWriter();
        var error = new StringWriter();
        var code = AppHost.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Attribute arguments must be constants, so {file} and {root} stand for paths known only at
    /// run time. The /proc rows name places where the kernel lets nobody create entries, not even
    /// root, so they hold whatever user runs the tests.
    /// </summary>
    [Theory]
    [InlineData("--scene nope", "no scene is named \"nope\"")]
    [InlineData("--data-dir {file}", "--data-dir: {file}")]
    [InlineData("--data-dir {file}/under", "--data-dir: {file}/under")]
    [InlineData("--data-dir /proc/dino-arena-data", "--data-dir: /proc/dino-arena-data")]
    [InlineData("--autoplay --report {root}", "--report: {root} is a folder")]
    [InlineData("--autoplay --report {file}/report.jsonl", "--report: {file}/report.jsonl")]
    [InlineData("--autoplay --report /proc/report.jsonl", "--report: /proc/report.jsonl")]
    public void An_unusable_scene_folder_or_report_exits_2_with_one_line_before_anything_is_made(string options, string said)
    {
        string Fill(string text) => text.Replace("{file}", AFile).Replace("{root}", _root);
        var args = new List<string> { "--headless", "--frames", "5" };
        // Placeholders are filled before the split, so the temporary path must hold no space, or
        // it would fall apart into several arguments.
        args.AddRange(Fill(options).Split(' '));
        // Rows about something else still get a usable data folder of their own, so the scene or
        // report is the only thing left to refuse.
        if (!options.Contains("--data-dir", StringComparison.Ordinal)) args.AddRange(["--data-dir", DataDir]);

        var (code, output, error) = Run([.. args]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Fill(said), line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(DataDir), "the data folder was made");
        // The file from the constructor must be the only entry, which also rules out a report or a
        // stray probe file left in the root.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName));
    }

    [SkippableFact]
    public void A_read_only_data_folder_is_refused_up_front()
    {
        using var disk = SmallDisk.TryMount(256);
        // TryMount gives null where mounting is not possible; the using statement accepts null, so
        // skipping here is enough.
        Skip.If(disk is null, "no small file system can be mounted here (it needs root on Linux)");
        disk.SetReadOnly(true);

        var (code, _, error) = Run("--headless", "--frames", "5", "--data-dir", disk.Path);

        Assert.Equal(2, code);
        Assert.Contains("--data-dir: " + disk.Path + " cannot be made or written", error, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(disk.Path));
    }

    [SkippableFact]
    public void A_headless_run_on_a_full_disk_plays_says_once_that_progress_was_not_saved_and_exits_1()
    {
        using var disk = SmallDisk.TryMount(64);
        Skip.If(disk is null, "no small file system can be mounted here (it needs root on Linux)");
        disk.Fill();
        // The capture has to be in place before the run, because the failure is expected in the
        // log and the error stream must stay empty.
        using var logs = new LogCapture();

        var (code, _, error) = Run("--headless", "--frames", "400", "--seed", "3", "--data-dir", disk.Path);

        Assert.Equal(1, code);
        Assert.Equal("", error);
        // The two messages begin differently, so neither filter counts the other. Each must appear
        // once, however many saves fail over the 400 frames.
        Assert.Single(logs.Messages(LogLevel.Error), m => m.StartsWith("Progress could not be saved", StringComparison.Ordinal));
        Assert.Single(logs.Messages(LogLevel.Error), m => m.StartsWith("This run's progress could not be saved", StringComparison.Ordinal));
        // A .NET stack trace puts each frame on a new line starting with "   at ", so this keeps
        // traces out of the log messages.
        Assert.DoesNotContain(logs.Entries, e => e.Message.Contains("\n   at ", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(disk.Path, SettingsStore.FileName)));
    }

    /// <summary>
    /// Returns 0 on success. The mode 0x1B6 passed below is octal 666, read and write for everyone,
    /// before the process umask is applied.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    /// <summary>
    /// Only the settings file makes the run fail, with exit 1, since it holds the progress; the run
    /// carries on without the others and exits 0.
    /// </summary>
    [SkippableTheory]
    [InlineData(SettingsStore.FileName, 1, false)]
    [InlineData(FileLogSink.FileName, 0, false)]
    [InlineData(AnalyticsSink.FileName, 0, true)]
    [InlineData(RemoteConfigService.CacheFileName, 0, false)]
    public void A_named_pipe_in_place_of_a_data_file_is_reported_in_one_line_and_the_run_does_not_wait_on_it(string name, int exitCode, bool match)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are a Linux thing here");
        Directory.CreateDirectory(DataDir);
        var pipe = Path.Combine(DataDir, name);
        Assert.Equal(0, MakeFifo(pipe, 0x1B6));
        using var logs = new LogCapture();

        // Analytics events come with a match; the other files are opened at start.
        string[] args = match
            ? ["--headless", "--autoplay", "--matches", "1", "--seed", "3", "--data-dir", DataDir]
            : ["--headless", "--frames", "60", "--seed", "3", "--data-dir", DataDir];
        // Opening a pipe blocks until its other end is opened, so the run goes on another thread
        // where the wait can be bounded.
        var run = Task.Run(() => Run(args));
        if (!run.Wait(TimeSpan.FromMinutes(2)))
        {
            // On Linux, opening a pipe for reading and writing does not block and supplies both
            // ends, so a blocked open on either side can return before the test fails.
            using (new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite)) { } // let the stuck open go
            Assert.Fail("the run waited on the pipe " + name);
        }

        Assert.Equal(exitCode, run.Result.Code);
        Assert.Single(logs.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(pipe, StringComparison.Ordinal)
                                         && e.Message.Contains("not a regular file", StringComparison.Ordinal));
        // The pipe must still be there, not replaced by a regular file during a save.
        Assert.Equal(FileKind.Special, RegularFile.KindOf(pipe));
    }

    /// <summary>
    /// The second line has no line break at its end. Without closing it first, the next report
    /// would be glued to the fragment and lost with it, leaving three lines instead of four.
    /// </summary>
    [Fact]
    public void A_report_line_torn_by_an_earlier_run_is_closed_before_the_next_one()
    {
        var report = Path.Combine(_root, "report.jsonl");
        File.WriteAllText(report, "{\"level\":1,\"won\":true}\n{\"level\":2,\"wo");
        var file = new Autoplay.MatchReportFile(report);

        Assert.True(file.Append(new Autoplay.MatchReport(3, "Spring", true, 1, 2, 3, 400, 50.5, 1, 2, 1)));
        Assert.True(file.Append(new Autoplay.MatchReport(4, "Spring", false, 2, 0, 1, 100, 40, 2, 2, 1)));

        var lines = File.ReadAllLines(report);
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"level\":2,\"wo", lines[1]);
        // Parse throws on broken JSON, so parsing is itself the check; the torn line at index 1 is
        // left out.
        foreach (var line in new[] { lines[0], lines[2], lines[3] }) System.Text.Json.JsonDocument.Parse(line).Dispose();
    }
}
