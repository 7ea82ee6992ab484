using System.Buffers;

namespace Platform;

/// <summary>
/// Stored settings: int, float and string values by key, kept in <c>settings.json</c> in the data folder.
/// <para>Every set is seen by the next get at once; a value stored as one type and read as another gives the
/// default. The file is read when the engine starts and written whole at the end of a frame in which something is
/// unsaved, at most once per <see cref="WriteInterval"/> of unscaled time (the first change after a quiet spell is
/// written at the end of its frame); and always when a scene is loaded or unloaded, on <see cref="Save"/> and at
/// shutdown. So values that change every frame cost one write a second, and a crash loses at most the changes of
/// that last interval. Each write goes to a temporary file in the same folder, is flushed to disk, then renamed over
/// the store, so a crash at any moment leaves either the old store or the new one. A store that is not JSON at
/// all is moved aside as <c>settings.json.corrupt-&lt;UTC time&gt;</c> and play goes on from a fresh store; one with
/// some keys that do not read keeps every other key (a copy of it as it was is kept under the same name). A path
/// that is not a regular file, or a file over <see cref="MaxFileBytes"/>, is left untouched and the run keeps its
/// settings in memory only. A failed write is logged once for a spell of failures (and announced by
/// <see cref="SaveFailed"/>), the file keeps the last good store, the values stay in memory, and the next change (or
/// shutdown) tries again.</para>
/// <para>While <see cref="HoldWrites"/> is set (the game sets it for the length of a match) a frame's end writes
/// nothing: no file is opened and flushed to disk in the middle of play. Changes made meanwhile are seen at once as
/// always and reach the file at the first frame's end after the hold, or sooner on <see cref="Save"/>, a scene change
/// or shutdown.</para>
/// Main thread only.
/// </summary>
public sealed class SettingsStore : EngineSystem
{
    public override int Order => SystemOrder.Settings;

    /// <summary>Name of the store in the data folder.</summary>
    public const string FileName = "settings.json";

    private const string TemporarySuffix = ".tmp";
    private const string CorruptInfix = ".corrupt-";

    /// <summary>Largest store read: far above what the game stores, far below what would hurt to hold.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly List<string> _keyScratch = new();

    /// <summary>Shortest time between two writes made at a frame's end, in unscaled seconds.</summary>
    public const double WriteInterval = 1.0;

    // Changed since the last write attempt (written at a frame's end once the interval has passed).
    private bool _dirty;

    // Unscaled time of the last write attempt.
    private double _lastWrite = double.NegativeInfinity;

    // Memory differs from the file (the last attempt failed; shutdown tries again).
    private bool _unsaved;

    // False when the file exists but could not be read: writing would destroy values this run never saw.
    private bool _persistent = true;

    internal SettingsStore(Engine engine)
    {
        Engine = engine;
        DataDirectory = engine.DataDirectory;
        FilePath = Path.Combine(DataDirectory, FileName);
        Load();
        // Room for the keys a session adds (a hint seen, a setting changed), so adding one in play grows nothing.
        _values.EnsureCapacity(_values.Count + 32);
        engine.Scenes.SceneLoaded += _ => Save();
        engine.Scenes.SceneUnloaded += _ => Save();
    }

    internal Engine Engine { get; }

    /// <summary>The data folder that holds the store.</summary>
    public string DataDirectory { get; }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Raised once when progress stops reaching the file (a write failed after the last good one, or the store is
    /// kept in memory only this run), with the reason; raised again only after a write has worked in between.
    /// </summary>
    public event Action<string>? SaveFailed;

    /// <summary>The last write attempt failed (or was refused); cleared by the next write that works.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Frame ends write nothing while this is set; see the class summary.</summary>
    public bool HoldWrites { get; set; }

    /// <summary>True while some change has not reached the file yet.</summary>
    public bool HasUnsavedChanges => _dirty || _unsaved;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store now if anything is unsaved. Returns false when the write failed (logged).</summary>
    public bool Save()
    {
        if (!HasUnsavedChanges) return true;
        return Write();
    }

    protected internal override void OnEndOfFrame()
    {
        if (_dirty && !HoldWrites && Engine.Time.UnscaledTimeAsDouble - _lastWrite >= WriteInterval - 1e-9) Write();
    }

    protected internal override void OnShutdown() => Save();

    private void Set(string key, in StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        TryDelete(FilePath + TemporarySuffix);
        if (!RegularFile.TryReadAll(FilePath, MaxFileBytes, out var bytes, out var problem))
        {
            if (problem is null) return;
            // Not a file the game wrote (a pipe, a device, a folder, something huge) or not readable: writing
            // would replace what this run never saw, so the path is left alone and the run plays from memory.
            _persistent = false;
            Log.Error($"Stored settings file {FilePath} was not read ({problem}); it is left as it is and this run " +
                      "keeps settings in memory only.");
            return;
        }

        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        var problems = new List<KeyValuePair<string, string>>();
        if (!SettingsFile.TryRead(text, _values, problems, out var reason))
        {
            _values.Clear();
            MoveAside(reason);
            return;
        }

        if (problems.Count == 0) return;
        foreach (var (key, what) in problems) Log.Warning($"Stored setting \"{key}\" in {FilePath} {what}.");
        KeepOriginal();
    }

    /// <summary>
    /// Some keys did not read: the file as it was is copied aside and the store, without them, replaces it at the
    /// end of the first frame. Until then the original stays in place, so a run stopped before that first write
    /// starts the same way next time.
    /// </summary>
    private void KeepOriginal()
    {
        var aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
            _dirty = true;
            Log.Warning($"Stored settings file {FilePath} had settings that could not be read; the others are kept, " +
                        $"and the file as it was is kept as {aside}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _persistent = false;
            Log.Error($"Stored settings file {FilePath} had settings that could not be read, and the file could not be " +
                      $"copied aside ({ex.Message}); it is left as it is and this run keeps settings in memory only.");
        }
    }

    private string AsidePath()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = FilePath + CorruptInfix + stamp;
        for (var n = 1; File.Exists(aside); n++) aside = FilePath + CorruptInfix + stamp + "-" + n;
        return aside;
    }

    private void MoveAside(string reason)
    {
        var aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            Log.Error($"Stored settings file {FilePath} is unreadable ({reason}); " +
                      $"moved it aside as {aside} and started from a fresh store.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored settings file {FilePath} is unreadable ({reason}) and could not be moved aside " +
                      $"({ex.Message}); started from a fresh store.");
        }
    }

    private bool Write()
    {
        _dirty = false;
        _lastWrite = Engine.Time.UnscaledTimeAsDouble;
        _unsaved = true;
        if (!_persistent)
        {
            // Already reported when the file was not read; the event still tells the screen once.
            NoteFailure(null, "the stored settings file was not read at start");
            return false;
        }

        if (!DataFolder.TryCreate(DataDirectory, out var folderError))
        {
            ReportWriteFailure(folderError!);
            return false;
        }

        _buffer.Clear();
        try
        {
            SettingsFile.Write(_values, _keyScratch, _buffer);
        }
        catch (ArgumentException ex)
        {
            // The writer refuses text it cannot encode; the store stays in memory as for any failed write.
            ReportWriteFailure(ex.Message);
            return false;
        }

        var temporary = FilePath + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            ReportWriteFailure(ex.Message);
            return false;
        }

        _unsaved = false;
        if (SaveFailing)
        {
            SaveFailing = false;
            Log.Notice($"Progress is saved again to {FilePath}.");
        }

        return true;
    }

    private void ReportWriteFailure(string reason) =>
        NoteFailure($"Progress could not be saved to {FilePath} ({reason}); the last saved progress stays as it was, " +
                    "this run's changes are kept in memory and every later change tries again.", reason);

    // One report a spell of failures: the log line and the event come when writes start failing, not on every try.
    private void NoteFailure(string? line, string reason)
    {
        if (SaveFailing) return;
        SaveFailing = true;
        if (line is not null) Log.Error(line);
        Listeners.Raise(SaveFailed, reason, "SaveFailed handler");
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless; the next write replaces it.
        }
    }
}
