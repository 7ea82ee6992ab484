using System.Buffers;
using System.Text.Json;

namespace Platform;

/// <summary>
/// The text form of the stored settings: one JSON object whose properties are the keys, each holding an object
/// with exactly one property named after the value's type, for example
/// <c>{ "GameLevel": { "int": 3 }, "GameMoney": { "float": 1.5 }, "Name": { "string": "Rex" } }</c>.
/// Floats are written in their shortest exact form, so they read back bit for bit; NaN and the infinities,
/// which JSON numbers cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class SettingsFile
{
    private const string IntName = "int";
    private const string FloatName = "float";
    private const string StringName = "string";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        // Deep enough that a value nested too far is one bad key, not an unreadable store.
        MaxDepth = 64,
    };

    /// <summary>Writes the values with keys in ordinal order, so the file is stable and easy to compare.</summary>
    public static void Write(Dictionary<string, StoredValue> values, List<string> keyScratch, ArrayBufferWriter<byte> output)
    {
        keyScratch.Clear();
        foreach (var key in values.Keys) keyScratch.Add(key);
        keyScratch.Sort(StringComparer.Ordinal);

        using var writer = new Utf8JsonWriter(output, WriterOptions);
        writer.WriteStartObject();
        foreach (var key in keyScratch)
        {
            var value = values[key];
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case StoredValueKind.Int:
                    writer.WriteNumber(IntName, value.Int);
                    break;
                case StoredValueKind.Float:
                    if (float.IsFinite(value.Float)) writer.WriteNumber(FloatName, value.Float);
                    else writer.WriteString(FloatName, NonFiniteName(value.Float));
                    break;
                default:
                    writer.WriteString(StringName, value.String);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.Flush();
        output.Write("\n"u8);
    }

    /// <summary>
    /// Reads a store into <paramref name="values"/>. Returns false with the reason when the text is not one JSON
    /// object (nothing in it can be trusted then). Otherwise every key whose value reads is kept and each one that
    /// does not (another shape, a value of the wrong type or out of range) is left out and listed in
    /// <paramref name="problems"/> with what happened to it; a key given twice keeps its last readable value and is
    /// listed too.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> text, Dictionary<string, StoredValue> values,
        List<KeyValuePair<string, string>> problems, out string reason)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, ReaderOptions);
        }
        catch (JsonException ex)
        {
            reason = "not valid JSON: " + ex.Message;
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"expected an object of keys, found {root.ValueKind}";
                return false;
            }

            HashSet<string>? seen = null;
            foreach (var entry in root.EnumerateObject())
            {
                seen ??= new HashSet<string>(StringComparer.Ordinal);
                var repeated = !seen.Add(entry.Name);
                if (TryReadValue(entry.Value, out var value, out var fault)) values[entry.Name] = value;
                if (repeated || !values.ContainsKey(entry.Name))
                {
                    Note(problems, entry.Name, values.ContainsKey(entry.Name)
                        ? "appears more than once; its last readable value is kept"
                        : "was dropped, as its value " + fault);
                }
            }
        }

        reason = "";
        return true;
    }

    // One problem a key: the latest word on it.
    private static void Note(List<KeyValuePair<string, string>> problems, string key, string fault)
    {
        for (var i = 0; i < problems.Count; i++)
        {
            if (problems[i].Key != key) continue;
            problems[i] = new KeyValuePair<string, string>(key, fault);
            return;
        }

        problems.Add(new KeyValuePair<string, string>(key, fault));
    }

    private static bool TryReadValue(JsonElement element, out StoredValue value, out string fault)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            fault = $"is not an object with one typed value but {element.ValueKind}";
            return false;
        }

        var count = 0;
        JsonProperty typed = default;
        foreach (var property in element.EnumerateObject())
        {
            typed = property;
            count++;
        }

        if (count != 1)
        {
            fault = $"has {count} typed values, not one";
            return false;
        }

        var inner = typed.Value;
        switch (typed.Name)
        {
            case IntName:
                if (inner.ValueKind == JsonValueKind.Number && TryGetWholeInt(inner, out var i))
                {
                    value = StoredValue.Of(i);
                    fault = "";
                    return true;
                }

                fault = "is not a 32-bit integer";
                return false;
            case FloatName:
                if (inner.ValueKind == JsonValueKind.Number && inner.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = StoredValue.Of(f);
                    fault = "";
                    return true;
                }

                if (inner.ValueKind == JsonValueKind.String && TryParseNonFinite(inner.GetString(), out f))
                {
                    value = StoredValue.Of(f);
                    fault = "";
                    return true;
                }

                fault = "is not a 32-bit float";
                return false;
            case StringName:
                if (inner.ValueKind == JsonValueKind.String)
                {
                    value = StoredValue.Of(inner.GetString()!);
                    fault = "";
                    return true;
                }

                fault = "is not a string";
                return false;
            default:
                fault = $"has an unknown value type \"{typed.Name}\"";
                return false;
        }
    }

    /// <summary>An integer, also when written with a fraction of zero or an exponent (5000.0, 5e3), within the int's range.</summary>
    private static bool TryGetWholeInt(JsonElement number, out int value)
    {
        if (number.TryGetInt32(out value)) return true;
        if (number.TryGetDouble(out var d) && double.IsFinite(d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }

        value = 0;
        return false;
    }

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string? text, out float value)
    {
        switch (text)
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            default:
                value = 0f;
                return false;
        }
    }
}
