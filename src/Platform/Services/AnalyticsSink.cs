using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Receives named design events with a numeric value and optional custom fields. Each is kept in memory
/// (<see cref="Events"/>) and appended as one JSON line to <c>analytics.jsonl</c> in the data folder:
/// <c>{"time":"2025-01-31T12:00:00.000Z","name":"level_win","value":3,"fields":{"level":3}}</c>.
/// A file that cannot be written gives one warning; the events stay in memory and the game goes on.
/// While <see cref="HoldWrites"/> is set (the game sets it for a match and the frame that ends it) lines wait in
/// memory and reach the file when the hold ends, on <see cref="Flush"/> or at shutdown: no file is opened in play.
/// Main thread only.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private readonly List<AnalyticsEvent> _events = new(64);
    private readonly List<AnalyticsEvent> _pending = new(8);
    private bool _hold;

    // The fields of an event sent without any: one empty set for all of them.
    private static readonly IReadOnlyDictionary<string, object> NoFields = new Dictionary<string, object>();
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private bool _warned;

    internal AnalyticsSink(Engine engine)
    {
        Engine = engine;
        FilePath = Path.Combine(engine.DataDirectory, FileName);
    }

    internal Engine Engine { get; }

    /// <summary>Full path of the events file.</summary>
    public string FilePath { get; }

    /// <summary>Events sent so far in this run, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void DesignEvent(string name, float value, IReadOnlyDictionary<string, object>? fields = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var sent = new AnalyticsEvent(name, value, fields ?? NoFields)
        {
            TimeUtc = DateTime.UtcNow,
        };
        _events.Add(sent);
        if (_hold) _pending.Add(sent);
        else Append(sent);
    }

    /// <summary>Lines wait in memory while this is set; ending the hold writes them (see the class summary).</summary>
    public bool HoldWrites
    {
        get => _hold;
        set
        {
            _hold = value;
            if (!value) Flush();
        }
    }

    /// <summary>Writes the lines waiting, oldest first.</summary>
    public void Flush()
    {
        for (var i = 0; i < _pending.Count; i++) Append(_pending[i]);
        _pending.Clear();
    }

    private void Append(AnalyticsEvent sent)
    {
        _line.Clear();
        try
        {
            WriteLine(sent, _line);
        }
        catch (ArgumentException ex)
        {
            Warn(ex.Message);
            return;
        }

        if (!DataFolder.TryCreate(Path.GetDirectoryName(FilePath)!, out var folderError))
        {
            Warn(folderError!);
            return;
        }

        if (RegularFile.KindOf(FilePath) is not (FileKind.Missing or FileKind.Regular) and var kind)
        {
            Warn("it is " + RegularFile.Describe(kind));
            return;
        }

        FileStream? stream = null;
        long before = -1;
        try
        {
            stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
            before = stream.Length;
            // A line torn by a crash of an earlier run is closed first, so the new line starts on a line of its own.
            var torn = before > 0 && !EndsWithNewline(stream, before);
            stream.Position = before;
            if (torn) stream.Write("\n"u8);
            // One write of the whole line, so lines are whole or missing, never interleaved.
            stream.Write(_line.WrittenSpan);
            stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A write that failed half-way (a full disk) is cut back off, so no half line stays behind.
            if (stream is not null && before >= 0) TryCutBack(stream, before);
            Warn(ex.Message);
        }
        finally
        {
            try
            {
                stream?.Dispose();
            }
            catch (IOException ex)
            {
                Warn(ex.Message);
            }
        }
    }

    private static bool EndsWithNewline(FileStream stream, long length)
    {
        stream.Position = length - 1;
        return stream.ReadByte() == '\n';
    }

    private static void TryCutBack(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // Nothing more can be done for this file; the warning says so.
        }
    }

    private void Warn(string reason)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"Could not write analytics events to {FilePath} ({reason}); they are kept in memory only.");
    }

    internal static void WriteLine(AnalyticsEvent sent, IBufferWriter<byte> output)
    {
        using (var writer = new Utf8JsonWriter(output))
        {
            writer.WriteStartObject();
            writer.WriteString("time", sent.TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("name", sent.Name);
            writer.WritePropertyName("value");
            WriteFloat(writer, sent.Value);
            writer.WriteStartObject("fields");
            foreach (var (key, fieldValue) in sent.Fields)
            {
                writer.WritePropertyName(key);
                WriteField(writer, fieldValue);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        output.Write("\n"u8);
    }

    private static void WriteField(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            case long l:
                writer.WriteNumberValue(l);
                break;
            case short or sbyte or byte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong u:
                writer.WriteNumberValue(u);
                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            case float f:
                WriteFloat(writer, f);
                break;
            case double d:
                if (double.IsFinite(d)) writer.WriteNumberValue(d);
                else writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                break;
            case IFormattable formattable:
                writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }

    // JSON numbers cannot hold NaN or the infinities; those are written as their names.
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }
}
