/*
 * Exercises the engine's analytics sink by recording events, then reading back both its in-memory
 * list and the JSON-lines file under the data directory. Ending a hold or restarting the engine
 * brings held lines to disk, so the tests do one of these before counting them. Two tests prepare
 * the disk before the first event, one with a file where the folder belongs and one with a
 * half-written last line.
 */
using System.Text.Json;

namespace Platform.Tests.Services;

public sealed class AnalyticsSinkTests : EngineFixture
{
    private string EventsPath => Path.Combine(DataDirectory, AnalyticsSink.FileName);

    [Fact]
    public void Held_lines_wait_in_memory_in_order_and_reach_the_file_when_the_hold_ends_or_at_shutdown()
    {
        var sink = Engine.Analytics;
        sink.HoldWrites = true;
        sink.DesignEvent("level_failed", 2f);
        sink.DesignEvent("merge_evolution", 3f);
        Assert.Equal(2, sink.Events.Count);
        Assert.False(File.Exists(EventsPath));

        // The file is read in the next statement with no frame run between, so the held lines must
        // be on disk by the time this assignment returns.
        sink.HoldWrites = false;
        Assert.Equal(["level_failed", "merge_evolution"], File.ReadAllLines(EventsPath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));

        // This hold is never released, so the third line (two from before plus this one) can only
        // come from the shutdown inside the restart.
        sink.HoldWrites = true;
        sink.DesignEvent("level_win", 4f);
        RestartEngine();
        Assert.Equal(3, File.ReadAllLines(EventsPath).Length);
    }

    [Fact]
    public void Design_events_are_kept_in_memory_and_appended_as_json_lines()
    {
        // A second of slack on each side keeps a timestamp written with fewer digits than the
        // clock from falling outside the range.
        var before = DateTime.UtcNow.AddSeconds(-1);
        Engine.Analytics.DesignEvent("level_started", 1f);
        Engine.Analytics.DesignEvent("merge_evolution_w_level", 5f,
            new Dictionary<string, object> { ["level"] = 3, ["world"] = "jungle", ["ratio"] = 0.25f, ["first"] = true });
        // The restart puts a new engine behind the Engine property, and the file must grow from
        // two lines to three instead of starting over.
        RestartEngine().Analytics.DesignEvent("level_failed", float.NaN);

        Assert.Equal(["level_failed"], Engine.Analytics.Events.Select(e => e.Name)); // memory is per run
        var lines = File.ReadAllLines(EventsPath);
        Assert.Equal(3, lines.Length);

        using var started = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_started", started.RootElement.GetProperty("name").GetString());
        Assert.Equal(1f, started.RootElement.GetProperty("value").GetSingle());
        Assert.Empty(started.RootElement.GetProperty("fields").EnumerateObject());
        var time = started.RootElement.GetProperty("time").GetDateTime();
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));

        using var merge = JsonDocument.Parse(lines[1]);
        var fields = merge.RootElement.GetProperty("fields");
        Assert.Equal(5f, merge.RootElement.GetProperty("value").GetSingle());
        Assert.Equal(3, fields.GetProperty("level").GetInt32());
        Assert.Equal("jungle", fields.GetProperty("world").GetString());
        Assert.Equal(0.25f, fields.GetProperty("ratio").GetSingle());
        Assert.True(fields.GetProperty("first").GetBoolean());

        using var failed = JsonDocument.Parse(lines[2]);
        // JSON has no number for NaN, so the value is expected as a string and the line stays
        // parseable.
        Assert.Equal("NaN", failed.RootElement.GetProperty("value").GetString());
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_file_that_cannot_be_written_gives_one_warning_and_the_events_stay_in_memory()
    {
        // With only the parent folder made, a plain file can take the data directory's own path,
        // and no events file can be created beneath it.
        Directory.CreateDirectory(Path.GetDirectoryName(DataDirectory)!);
        File.WriteAllText(DataDirectory, "a file where the folder should be");
        try
        {
            for (var i = 0; i < 3; i++) Engine.Analytics.DesignEvent("level_win", i + 1);
            Engine.RunFrames(2);

            Assert.Equal([1f, 2f, 3f], Engine.Analytics.Events.Select(e => e.Value));
            var warning = Assert.Single(Logs.Messages(LogLevel.Warning));
            Assert.Contains(EventsPath, warning, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(DataDirectory);
        }
    }

    [Fact]
    public void A_line_torn_by_an_earlier_crash_is_closed_so_the_next_line_stands_whole_on_its_own()
    {
        Directory.CreateDirectory(DataDirectory);
        // The first line is complete and the second breaks off inside its time, with no line break
        // after it.
        File.WriteAllText(EventsPath, "{\"time\":\"2025-01-31T12:00:00.000Z\",\"name\":\"level_win\",\"value\":2,\"fields\":{}}\n{\"time\":\"2025-01-3");

        Engine.Analytics.DesignEvent("level_started", 3f);

        var lines = File.ReadAllLines(EventsPath);
        // The whole line, the torn piece and the new event make three; appended straight after the
        // torn piece, the event would leave two and the last would not parse.
        Assert.Equal(3, lines.Length);
        using var last = JsonDocument.Parse(lines[2]);
        Assert.Equal("level_started", last.RootElement.GetProperty("name").GetString());
        Assert.EndsWith("\n", File.ReadAllText(EventsPath), StringComparison.Ordinal);
    }
}
