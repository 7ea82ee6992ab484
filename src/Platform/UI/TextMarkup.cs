using System.Text;

namespace Platform;

/// <summary>
/// Colour markup of texts: <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA) or <c>&lt;color=name&gt;</c>, closed by
/// <c>&lt;/color&gt;</c>, nestable. A tag that cannot be read (unknown name, bad hex, a closing tag with nothing open,
/// an unterminated bracket) is kept as visible text; a colour left open runs to the end.
/// </summary>
public static class TextMarkup
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.FromBytes(0xFF, 0x00, 0x00),
        ["green"] = Color.FromBytes(0x00, 0x80, 0x00),
        ["lime"] = Color.FromBytes(0x00, 0xFF, 0x00),
        ["blue"] = Color.FromBytes(0x00, 0x00, 0xFF),
        ["yellow"] = Color.FromBytes(0xFF, 0xFF, 0x00),
        ["orange"] = Color.FromBytes(0xFF, 0xA5, 0x00),
        ["purple"] = Color.FromBytes(0x80, 0x00, 0x80),
        ["cyan"] = Color.FromBytes(0x00, 0xFF, 0xFF),
        ["aqua"] = Color.FromBytes(0x00, 0xFF, 0xFF),
        ["magenta"] = Color.FromBytes(0xFF, 0x00, 0xFF),
        ["grey"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["gray"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["silver"] = Color.FromBytes(0xC0, 0xC0, 0xC0),
        ["brown"] = Color.FromBytes(0xA5, 0x2A, 0x2A),
        ["pink"] = Color.FromBytes(0xFF, 0xC0, 0xCB),
        ["navy"] = Color.FromBytes(0x00, 0x00, 0x80),
        ["teal"] = Color.FromBytes(0x00, 0x80, 0x80),
        ["olive"] = Color.FromBytes(0x80, 0x80, 0x00),
        ["maroon"] = Color.FromBytes(0x80, 0x00, 0x00),
    };

    /// <summary>
    /// Splits <paramref name="source"/> into its visible characters (appended to <paramref name="visible"/>, which
    /// is cleared first) and the colour of each stretch (written to <paramref name="runs"/>, cleared first). Runs
    /// cover the visible text without gaps; an empty text has no runs.
    /// </summary>
    public static void Parse(string? source, Color baseColor, StringBuilder visible, List<TextRun> runs, List<Color>? stackBuffer = null) =>
        Parse(source.AsSpan(), baseColor, visible, runs, stackBuffer);

    /// <inheritdoc cref="Parse(string, Color, StringBuilder, List{TextRun}, List{Color})"/>
    public static void Parse(ReadOnlySpan<char> source, Color baseColor, StringBuilder visible, List<TextRun> runs, List<Color>? stackBuffer = null)
    {
        visible.Clear();
        runs.Clear();
        if (source.IsEmpty) return;
        var stack = stackBuffer ?? new List<Color>();
        stack.Clear();
        var current = baseColor;
        var runStart = 0;
        var i = 0;
        while (i < source.Length)
        {
            var ch = source[i];
            if (ch == '<')
            {
                if (TryOpen(source, i, out var tagEnd, out var tagColor))
                {
                    CloseRun(runs, runStart, visible.Length, current);
                    runStart = visible.Length;
                    stack.Add(current);
                    current = tagColor;
                    i = tagEnd;
                    continue;
                }

                if (stack.Count > 0 && source[i..].StartsWith(Close, StringComparison.OrdinalIgnoreCase))
                {
                    CloseRun(runs, runStart, visible.Length, current);
                    runStart = visible.Length;
                    current = stack[^1];
                    stack.RemoveAt(stack.Count - 1);
                    i += Close.Length;
                    continue;
                }
            }

            visible.Append(ch);
            i++;
        }

        CloseRun(runs, runStart, visible.Length, current);
    }

    /// <summary>Reads a colour name or hex value (as in a tag): "#RRGGBB", "#RRGGBBAA" or a name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length == 0) return false;
        if (value[0] == '#') return value.Length is 7 or 9 && Color.TryParseHex(value, out color);
        return Named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }

    private static bool TryOpen(ReadOnlySpan<char> source, int start, out int end, out Color color)
    {
        end = start;
        color = default;
        if (!source[start..].StartsWith(Open, StringComparison.OrdinalIgnoreCase)) return false;
        var valueStart = start + Open.Length;
        var found = source[valueStart..].IndexOf('>');
        if (found < 0) return false;
        var close = valueStart + found;
        var value = source.Slice(valueStart, close - valueStart).Trim();
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (!TryParseColor(value, out color)) return false;
        end = close + 1;
        return true;
    }

    private static void CloseRun(List<TextRun> runs, int start, int end, Color color)
    {
        if (end <= start) return;
        if (runs.Count > 0 && runs[^1].Color == color && runs[^1].Start + runs[^1].Length == start)
        {
            runs[^1] = runs[^1] with { Length = end - runs[^1].Start };
            return;
        }

        runs.Add(new TextRun(start, end - start, color));
    }
}
