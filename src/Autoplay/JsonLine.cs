using System.Globalization;
using System.Text;

namespace Autoplay;

/// <summary>
/// Writes one JSON object on one line, field by field in the order asked, numbers in the invariant format; a
/// report adds a field with one call.
/// </summary>
public sealed class JsonLine
{
    private readonly StringBuilder _text = new(256);

    public JsonLine() => _text.Append('{');

    public JsonLine Field(string name, int value)
    {
        Name(name).Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>A number, or null when there is none.</summary>
    public JsonLine Field(string name, int? value)
    {
        if (value is { } number) return Field(name, number);
        Name(name).Append("null");
        return this;
    }

    /// <summary>A number written with a fixed format ("0.00").</summary>
    public JsonLine Field(string name, double value, string format)
    {
        Name(name).Append(value.ToString(format, CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>A number written with a fixed format, or null when there is none.</summary>
    public JsonLine Field(string name, double? value, string format)
    {
        if (value is { } number) return Field(name, number, format);
        Name(name).Append("null");
        return this;
    }

    /// <summary>A string, or null when there is none.</summary>
    public JsonLine Field(string name, string? value)
    {
        var text = Name(name);
        if (value is null) text.Append("null");
        else Quote(text, value);
        return this;
    }

    public JsonLine Field(string name, IReadOnlyList<int> values)
    {
        var text = Name(name).Append('[');
        for (var i = 0; i < values.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }

        text.Append(']');
        return this;
    }

    public override string ToString() => _text.ToString() + "}";

    private StringBuilder Name(string name)
    {
        if (_text.Length > 1) _text.Append(',');
        Quote(_text, name);
        return _text.Append(':');
    }

    private static void Quote(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                default:
                    if (c < ' ') text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }

        text.Append('"');
    }
}
