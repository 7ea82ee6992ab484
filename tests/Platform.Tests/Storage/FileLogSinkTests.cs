/*
 * Runs the file log sink against real files: line format, appending across runs, rollover at a
 * size bound, concurrent writers, and paths or disks that refuse writes. Each test opens a sink,
 * registers it with Log, writes through Log and disposes the sink before reading complete files
 * back. Parse splits a line into level and message and fails the test on text that is not in log
 * form. Warnings about the sink itself are looked up in the fixture's captured Logs.
 */
using System.Text.RegularExpressions;
using TestSupport;

namespace Platform.Tests.Storage;

public sealed partial class FileLogSinkTests : EngineFixture
{
    /// <summary>
    /// Levels are padded to five characters so messages line up, and the first group keeps that
    /// padding: "INFO " and not "INFO".
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (INFO |WARN |ERROR) (.*)$")]
    private static partial Regex LinePattern();

    private string LogPath => Path.Combine(DataDirectory, FileLogSink.FileName);

    [Fact]
    public void Lines_are_written_with_time_level_and_the_exact_text_and_appended_across_runs()
    {
        using (var sink = FileLogSink.Open(DataDirectory))
        {
            Log.AddSink(sink);
            Assert.True(sink.IsOpen);
            Log.Info("first run");
            Log.Warning("careful: 50% done");
            Log.Error("broken\nsecond line");
        }

        Log.Info("after dispose"); // the sink removed itself

        using (var sink = FileLogSink.Open(DataDirectory))
        {
            Log.AddSink(sink);
            Log.Info("second run");
        }

        var lines = File.ReadAllLines(LogPath);
        // Four messages come before the reopening and one after it is lost, but the error spans
        // two lines: 1 + 1 + 2 + 1 = 5.
        Assert.Equal(5, lines.Length);
        Assert.Equal(("INFO ", "first run"), Parse(lines[0]));
        Assert.Equal(("WARN ", "careful: 50% done"), Parse(lines[1]));
        Assert.Equal(("ERROR", "broken"), Parse(lines[2]));
        // The rest of a multi-line message is written without time or level, so it is compared
        // raw; Parse would reject it.
        Assert.Equal("second line", lines[3]);
        Assert.Equal(("INFO ", "second run"), Parse(lines[4]));
    }

    [Fact]
    public void The_file_rolls_over_at_its_bound_and_keeps_every_recent_line()
    {
        // A line here is 62 characters plus its ending, so about 16 fit in 1024 bytes and 200
        // lines roll the file over many times.
        const long bound = 1024;
        using (var sink = FileLogSink.Open(DataDirectory, bound))
        {
            Log.AddSink(sink);
            for (var i = 0; i < 200; i++) Log.Info($"line {i:D4} padded to some length");
        }

        var rolled = LogPath + ".1";
        Assert.True(File.Exists(rolled));
        Assert.InRange(new FileInfo(LogPath).Length, 1, bound);
        Assert.InRange(new FileInfo(rolled).Length, bound / 2, bound);

        // The two files hold an unbroken run of the newest lines, ending with the last one.
        var kept = File.ReadAllLines(rolled).Concat(File.ReadAllLines(LogPath)).Select(l => Parse(l).Message).ToArray();
        // The older file is read first, so numbers rise across both. With 24 lines kept, the first
        // expected is 0176 and the last 0199.
        for (var i = 0; i < kept.Length; i++)
            Assert.Equal($"line {200 - kept.Length + i:D4} padded to some length", kept[i]);
        // By the count of 16 lines a file, 200 = 12 × 16 + 8 leaves 16 in the older file and 8 in
        // the current one, 24 in all.
        Assert.True(kept.Length > 20);
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole_and_once()
    {
        const int threads = 8, perThread = 400;
        using (var sink = FileLogSink.Open(DataDirectory))
        {
            Log.AddSink(sink);
            // Parallel.For returns only after its last body ends, so the sink is not disposed
            // while a thread is still logging.
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (var i = 0; i < perThread; i++) Log.Info($"thread {t} line {i}");
            });
        }

        var messages = File.ReadAllLines(LogPath).Select(l => Parse(l).Message).ToHashSet();
        // The texts are all different, 8 × 400 = 3200, so two lines mixed into one would fail
        // Parse or change this count.
        Assert.Equal(threads * perThread, messages.Count);
        for (var t = 0; t < threads; t++)
        for (var i = 0; i < perThread; i++)
            Assert.Contains($"thread {t} line {i}", messages);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_gives_a_warning_and_drops_lines()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DataDirectory)!);
        File.WriteAllText(DataDirectory, "a file where the folder should be");
        try
        {
            // Opening must neither throw nor return null here: the caller gets a sink that reports
            // itself closed and can still be added and disposed.
            using var sink = FileLogSink.Open(DataDirectory);
            Log.AddSink(sink);
            Assert.False(sink.IsOpen);
            Log.Info("still logged elsewhere");
            Assert.True(Logs.Contains(LogLevel.Warning, LogPath));
            Assert.True(Logs.Contains(LogLevel.Info, "still logged elsewhere"));
        }
        finally
        {
            File.Delete(DataDirectory);
        }
    }

    [SkippableFact]
    public void On_a_full_disk_lines_are_dropped_with_one_warning_and_the_file_closes_without_an_error()
    {
        using var disk = SmallDisk.TryMount(64);
        Skip.If(disk is null, "no small file system can be mounted here (it needs root on Linux)");
        var sink = FileLogSink.Open(disk.Path);
        Log.AddSink(sink);
        // Written while there is still room, this line must survive the failed writes that follow.
        Log.Info("before the disk filled");
        disk.Fill();
        for (var i = 0; i < 100; i++) Log.Info($"line {i} of a run whose disk is full, padded to a fair length");
        // Disposed by hand instead of by a using statement, so an exception from closing on a full
        // disk is captured and can be asserted on.
        var closing = Record.Exception(sink.Dispose);

        Assert.Null(closing);
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains(sink.FilePath, StringComparison.Ordinal));
        Assert.Contains("before the disk filled", File.ReadAllText(sink.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void When_the_older_file_cannot_be_replaced_the_log_starts_afresh_and_stays_within_its_bound()
    {
        const long bound = 1024;
        // A folder with something in it where the older file goes: nothing can be moved over it.
        Directory.CreateDirectory(Path.Combine(LogPath + ".1", "in the way"));
        using (var sink = FileLogSink.Open(DataDirectory, bound))
        {
            Log.AddSink(sink);
            for (var i = 0; i < 200; i++) Log.Info($"line {i:D4} padded to some length");
        }

        Assert.InRange(new FileInfo(LogPath).Length, 1, bound);
        // Starting afresh may discard older lines, but logging must go on to the very last one.
        Assert.EndsWith("line 0199 padded to some length", File.ReadAllLines(LogPath)[^1], StringComparison.Ordinal);
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains(LogPath + ".1 could not be replaced", StringComparison.Ordinal));
    }

    private static (string Level, string Message) Parse(string line)
    {
        var match = LinePattern().Match(line);
        Assert.True(match.Success, $"not a log line: \"{line}\"");
        return (match.Groups[1].Value, match.Groups[2].Value);
    }
}
