using System.Globalization;
using System.Text.Json;

namespace Platform;

/// <summary>
/// A validated remote configuration document: a JSON object of keys to values, keys kept in document order.
/// Typed reads give the default for a key that is absent and the type's zero value (for floats the default)
/// for a value that cannot be read as that type.
/// </summary>
public sealed class RemoteConfigDocument
{
    /// <summary>The most bytes a document may have.</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly Dictionary<string, JsonElement> _values;
    private readonly string[] _keys;

    private RemoteConfigDocument(Dictionary<string, JsonElement> values, string[] keys)
    {
        _values = values;
        _keys = keys;
    }

    /// <summary>The document with no keys (the defaults).</summary>
    public static RemoteConfigDocument Empty { get; } = new(new Dictionary<string, JsonElement>(), Array.Empty<string>());

    /// <summary>Keys in document order.</summary>
    public IReadOnlyList<string> Keys => _keys;

    public int Count => _keys.Length;

    /// <summary>
    /// Accepts a document only when it is at most <see cref="MaxBytes"/> long and is one JSON object without
    /// repeated keys; otherwise throws a <see cref="RemoteConfigException"/> that says why.
    /// </summary>
    public static RemoteConfigDocument Parse(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Length > MaxBytes) throw new RemoteConfigException($"the document is larger than {MaxBytes} bytes");
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException ex)
        {
            throw new RemoteConfigException("the document is not valid JSON: " + ex.Message);
        }

        using (parsed)
        {
            if (parsed.RootElement.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigException($"the document is not a JSON object (it is {KindName(parsed.RootElement.ValueKind)})");

            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            var keys = new List<string>();
            foreach (var property in parsed.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.Clone();
                keys.Add(property.Name);
            }

            return new RemoteConfigDocument(values, keys.ToArray());
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var value)) return defaultValue;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : 0;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var value)) return defaultValue;
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && float.IsFinite((float)d)
            ? (float)d
            : defaultValue;
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!_values.TryGetValue(key, out var value)) return defaultValue;
        return value.ValueKind == JsonValueKind.True;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var value)) return defaultValue;
        return value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : string.Empty;
    }

    /// <summary>
    /// The value as JSON text: objects, arrays and numbers as written; a string value is taken to hold JSON text
    /// itself and is returned unquoted (documents often carry JSON settings as strings).
    /// </summary>
    public string GetJson(string key, string defaultValue = "{}")
    {
        if (!_values.TryGetValue(key, out var value)) return defaultValue;
        return value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : value.GetRawText();
    }

    /// <summary>The value's JSON text exactly as in the document.</summary>
    public string GetRawText(string key) => _values.TryGetValue(key, out var value) ? value.GetRawText() : string.Empty;

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
