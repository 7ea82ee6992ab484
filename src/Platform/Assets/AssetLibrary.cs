using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform;

/// <summary>
/// Data assets loaded by name from the content folder (the "resources"): the asset "Levels/Level1" is the JSON
/// file Levels/Level1.json there. A file that does not validate is reported with its file name and the
/// offending field and yields nothing; no half-read asset is ever handed out. Loaded assets are kept, so a
/// name always yields the same instance. Templates named by data assets are registered here by name.
/// </summary>
public sealed class AssetLibrary
{
    private const string Extension = ".json";

    private readonly Dictionary<(Type, string), DataAsset> _loaded = new();
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly JsonSerializerOptions _json;

    internal AssetLibrary(Engine engine)
    {
        Engine = engine;
        _json = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        _json.Converters.Add(new TemplateJsonConverter(this));
        _json.Converters.Add(new JsonStringEnumConverter());
    }

    internal Engine Engine { get; }

    /// <summary>The folder content files are read from.</summary>
    public string ContentDirectory => DataPaths.ContentDirectory(Engine.Options);

    // ---- Templates -------------------------------------------------------------------------------------

    /// <summary>Makes a template known by its name, so that data assets can name it. A later one of the same name replaces it.</summary>
    public void RegisterTemplate(Template template) => _templates[template.Name] = template;

    public Template? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    // ---- Data assets -----------------------------------------------------------------------------------

    /// <summary>Loads the data asset of the name; logs why and returns null when it is missing or not valid.</summary>
    public T? Load<T>(string name) where T : DataAsset
    {
        if (!IsValidName(name))
        {
            Log.Error($"Data asset name \"{name}\" is not valid: use folder and file names separated by \"/\".");
            return null;
        }

        if (_loaded.TryGetValue((typeof(T), name), out var cached)) return (T)cached;
        var file = Path.Combine(ContentDirectory, name.Replace('/', Path.DirectorySeparatorChar) + Extension);
        if (!File.Exists(file))
        {
            Log.Error($"Data asset \"{name}\" not found: there is no file {file}.");
            return null;
        }

        var asset = Read<T>(file, name);
        if (asset is not null) _loaded[(typeof(T), name)] = asset;
        return asset;
    }

    /// <summary>
    /// Loads every data asset of a folder (not its subfolders), ordered by file name (ordinal), so the order is
    /// the same on every machine. Files that are not valid are reported and left out.
    /// </summary>
    public T[] LoadAll<T>(string folder) where T : DataAsset
    {
        folder = folder.Trim('/');
        if (folder.Length > 0 && !IsValidName(folder))
        {
            Log.Error($"Data asset folder \"{folder}\" is not valid: use folder names separated by \"/\".");
            return Array.Empty<T>();
        }

        var directory = Path.Combine(ContentDirectory, folder.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(directory))
        {
            Log.Warning($"Data asset folder \"{folder}\" not found: there is no folder {directory}.");
            return Array.Empty<T>();
        }

        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(directory, "*" + Extension, SearchOption.TopDirectoryOnly))
            names.Add(Path.GetFileNameWithoutExtension(file));
        names.Sort(StringComparer.Ordinal);

        var assets = new List<T>(names.Count);
        foreach (var fileName in names)
        {
            var asset = Load<T>(folder.Length == 0 ? fileName : folder + "/" + fileName);
            if (asset is not null) assets.Add(asset);
        }

        return assets.ToArray();
    }

    /// <summary>Reads and validates one asset file; the asset is only returned when every field is good.</summary>
    private T? Read<T>(string file, string name) where T : DataAsset
    {
        var fileName = Path.GetFileName(file);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data file {fileName} could not be read: {ex.Message}");
            return null;
        }

        if (!StartsWithObject(bytes))
        {
            Log.Error($"Data file {fileName} is not valid: it must hold one JSON object.");
            return null;
        }

        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(bytes, _json);
        }
        catch (JsonException ex)
        {
            Log.Error($"Data file {fileName} is not valid: field \"{FieldOf(ex)}\" {ProblemOf(ex)}");
            return null;
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Data file {fileName} is not valid: {ex.Message}");
            return null;
        }

        if (asset is null)
        {
            Log.Error($"Data file {fileName} is not valid: it must hold one JSON object.");
            return null;
        }

        asset.Name = name[(name.LastIndexOf('/') + 1)..];
        asset.AssetPath = name;
        if (asset.Validate() is { } problem)
        {
            Log.Error($"Data file {fileName} is not valid: field \"{problem.Field}\" {problem.Problem}");
            return null;
        }

        return asset;
    }

    private static bool StartsWithObject(byte[] bytes)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            return reader.Read() && reader.TokenType == JsonTokenType.StartObject;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// The field a JSON error is about, as its path from the file's top ("floor.width", "items[2].kind"): for an
    /// unknown member the path to it, for a missing required one the path to its object and its name.
    /// </summary>
    private static string FieldOf(JsonException ex)
    {
        var path = PathOf(ex.Path ?? "$");
        if (NameIn(ex.Message, MissingRequired) is { } missing) return path.Length == 0 ? missing : path + "." + missing;
        if (NameIn(ex.Message, Unmapped) is { } unknown)
            return path.Length == 0 || !(path == unknown || path.EndsWith("." + unknown, StringComparison.Ordinal)) ? unknown : path;
        return path.Length == 0 ? "$" : path;
    }

    private const string Unmapped = "The JSON property '";
    private const string MissingRequired = "missing required properties including: '";

    /// <summary>The quoted name that follows <paramref name="marker"/> in a serializer message, if the marker is there.</summary>
    private static string? NameIn(string message, string marker)
    {
        var at = message.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        var start = at + marker.Length;
        var end = message.IndexOf('\'', start);
        return end > start ? message[start..end] : null;
    }

    /// <summary>A serializer path ("$.a.b", "$['a']") without its root marker; empty for the root itself.</summary>
    private static string PathOf(string path)
    {
        if (path.StartsWith("$.", StringComparison.Ordinal)) return path[2..];
        if (path.StartsWith("$['", StringComparison.Ordinal) && path.EndsWith("']", StringComparison.Ordinal)) return path[3..^2];
        return path == "$" ? string.Empty : path;
    }

    private static string ProblemOf(JsonException ex)
    {
        if (ex.Message.Contains("could not be mapped", StringComparison.Ordinal)) return "is not a field of this asset.";
        if (ex.Message.Contains(MissingRequired, StringComparison.Ordinal)) return "is missing.";
        if (ex.Message.Contains("Duplicate", StringComparison.OrdinalIgnoreCase)) return "is given more than once.";
        var line = ex.LineNumber is { } l ? $" (line {l + 1})" : string.Empty;
        // Messages raised by our own converters say what is wrong; the serializer's own say the type did not fit.
        if (ex.InnerException is null && ex.Source == typeof(AssetLibrary).Assembly.GetName().Name)
            return ex.Message + line + ".";
        return "has a value of the wrong type or malformed JSON" + line + ".";
    }

    /// <summary>Relative names only: no rooted paths, no "." or ".." segments, no characters a file name cannot hold.</summary>
    internal static bool IsValidName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\\') || Path.IsPathRooted(name)) return false;
        var invalid = Path.GetInvalidFileNameChars();
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            if (segment.IndexOfAny(invalid) >= 0) return false;
        }

        return true;
    }
}
