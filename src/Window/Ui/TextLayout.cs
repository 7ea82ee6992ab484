/*
 * Turns a text into positioned, single-colour pieces that can be drawn without measuring again.
 * Update compares its inputs with those of the last build and returns early when they match;
 * otherwise BreakLines fills _lines with character ranges, and each range is cut by the colour
 * runs into Pieces. LineWidths gets one entry per line, at the index that Piece.Line refers to.
 */
using System.Numerics;
using Platform;
using Raylib_cs;

namespace Window;

/// <summary>
/// A text broken into lines and coloured pieces for one font size and width. Kept per text component and
/// rebuilt only when the text, its colour, its size or its width changes, so drawing allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<Piece> Pieces = new();
    public readonly List<float> LineWidths = new();
    private readonly List<(int Start, int End)> _lines = new();

    private string? _visible;
    private Platform.Color _color;
    private float _fontPixels;
    private float _widthPixels;
    private TextOverflow _overflow;
    private bool _bold;
    private int _runCount;

    public float LineHeight { get; private set; }

    /// <summary>
    /// The last line counts with its font size only: three lines of height 24 at size 20 give 24 *
    /// 2 + 20 = 68.
    /// </summary>
    public float Height => LineWidths.Count == 0 ? 0f : LineHeight * (LineWidths.Count - 1) + _fontPixels;

    /// <summary>One stretch of one line in one colour, <see cref="X"/> pixels from the line's start.</summary>
    public readonly record struct Piece(string Text, float X, int Line, Platform.Color Color);

    public void Update(Text text, Font font, float spacingFraction, float fontPixels, float widthPixels)
    {
        var visible = text.VisibleText;
        var runs = text.Runs;
        // Rounding to half pixels (17.3 becomes 17.5) keeps tiny changes of scale from forcing a
        // rebuild.
        fontPixels = MathF.Round(fontPixels * 2f) / 2f;
        widthPixels = MathF.Round(widthPixels);
        // The string is compared by reference, which is cheap; equal text in a new string object
        // is laid out again.
        if (ReferenceEquals(visible, _visible) && text.color == _color && fontPixels == _fontPixels &&
            widthPixels == _widthPixels && text.overflow == _overflow && text.bold == _bold && runs.Count == _runCount)
            return;

        _visible = visible;
        _color = text.color;
        _fontPixels = fontPixels;
        _widthPixels = widthPixels;
        _overflow = text.overflow;
        _bold = text.bold;
        _runCount = runs.Count;
        LineHeight = fontPixels * text.lineSpacing;
        Pieces.Clear();
        LineWidths.Clear();
        _lines.Clear();
        var spacing = fontPixels * spacingFraction;
        BreakLines(visible, font, fontPixels, spacing, text.overflow == TextOverflow.Wrap ? widthPixels : float.MaxValue);

        for (var line = 0; line < _lines.Count; line++)
        {
            var (start, end) = _lines[line];
            LineWidths.Add(Measure(font, visible, start, end, fontPixels, spacing));
            for (var r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                var a = Math.Max(start, run.Start);
                var b = Math.Min(end, run.Start + run.Length);
                if (b <= a) continue;
                // A measured width has no spacing after its last letter, so the gap before this
                // piece is added.
                var x = a > start ? Measure(font, visible, start, a, fontPixels, spacing) + spacing : 0f;
                Pieces.Add(new Piece(visible.Substring(a, b - a), x, line, run.Color));
            }
        }
    }

    private void BreakLines(string visible, Font font, float size, float spacing, float maxWidth)
    {
        var paragraphStart = 0;
        // The <= gives empty text, or text ending in a newline, a last empty line.
        while (paragraphStart <= visible.Length)
        {
            var paragraphEnd = visible.IndexOf('\n', paragraphStart);
            if (paragraphEnd < 0) paragraphEnd = visible.Length;
            var lineStart = paragraphStart;
            var lastSpace = -1;
            var i = paragraphStart;
            while (i < paragraphEnd)
            {
                if (visible[i] == ' ') lastSpace = i;
                // The first character of a line is never tested, so even a tiny width moves
                // forward by one character.
                if (i > lineStart && Measure(font, visible, lineStart, i + 1, size, spacing) > maxWidth)
                {
                    if (lastSpace > lineStart)
                    {
                        // Breaks at the space and drops it: "ab cd" with room for four equal
                        // letters becomes "ab" and "cd".
                        _lines.Add((lineStart, lastSpace));
                        lineStart = lastSpace + 1;
                    }
                    else
                    {
                        _lines.Add((lineStart, i));
                        lineStart = i;
                    }

                    lastSpace = -1;
                    i = lineStart;
                    continue;
                }

                i++;
            }

            _lines.Add((lineStart, paragraphEnd));
            paragraphStart = paragraphEnd + 1;
        }
    }

    private static float Measure(Font font, string text, int start, int end, float size, float spacing) =>
        end <= start ? 0f : Raylib.MeasureTextEx(font, text.Substring(start, end - start), size, spacing).X;

    public static Vector2 Size(Font font, string text, float size, float spacing) => Raylib.MeasureTextEx(font, text, size, spacing);
}
