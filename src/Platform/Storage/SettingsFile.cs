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
        MaxDepth = 4,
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
    /// Reads a whole store into <paramref name="values"/>. On any fault (not JSON, another shape, a value of the
    /// wrong type or out of range, a key twice) returns false with the reason; the values are then incomplete.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> text, Dictionary<string, StoredValue> values, out string reason)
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

            foreach (var entry in root.EnumerateObject())
            {
                if (values.ContainsKey(entry.Name))
                {
                    reason = $"key \"{entry.Name}\" appears twice";
                    return false;
                }

                if (!TryReadValue(entry.Value, out var value, out var fault))
                {
                    reason = $"key \"{entry.Name}\": {fault}";
                    return false;
                }

                values.Add(entry.Name, value);
            }
        }

        reason = "";
        return true;
    }

    private static bool TryReadValue(JsonElement element, out StoredValue value, out string fault)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            fault = $"expected an object with one typed value, found {element.ValueKind}";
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
            fault = $"expected exactly one typed value, found {count}";
            return false;
        }

        var inner = typed.Value;
        switch (typed.Name)
        {
            case IntName:
                if (inner.ValueKind == JsonValueKind.Number && inner.TryGetInt32(out var i))
                {
                    value = StoredValue.Of(i);
                    fault = "";
                    return true;
                }

                fault = "\"int\" is not a 32-bit integer";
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

                fault = "\"float\" is not a 32-bit float";
                return false;
            case StringName:
                if (inner.ValueKind == JsonValueKind.String)
                {
                    value = StoredValue.Of(inner.GetString()!);
                    fault = "";
                    return true;
                }

                fault = "\"string\" is not a string";
                return false;
            default:
                fault = $"unknown value type \"{typed.Name}\"";
                return false;
        }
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
