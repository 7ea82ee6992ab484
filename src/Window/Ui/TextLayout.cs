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
    // Room for a label's usual one or two lines from the start, so a first layout grows nothing.
    public readonly List<Piece> Pieces = new(4);
    public readonly List<float> LineWidths = new(2);
    private readonly List<(int Start, int End)> _lines = new(2);
    private byte[] _utf8 = new byte[64];

    private string? _visible;
    private Platform.Color _color;
    private float _fontPixels;
    private float _widthPixels;
    private TextOverflow _overflow;
    private bool _bold;
    private int _runCount;

    public float LineHeight { get; private set; }

    public float Height => LineWidths.Count == 0 ? 0f : LineHeight * (LineWidths.Count - 1) + _fontPixels;

    /// <summary>
    /// One stretch of one line in one colour (characters <see cref="Start"/> on of the visible text),
    /// <see cref="X"/> pixels from the line's start.
    /// </summary>
    public readonly record struct Piece(int Start, int Length, float X, int Line, Platform.Color Color);

    /// <summary>Forgets the text laid out last, so the next update lays out anew (a layout handed to another text).</summary>
    public void Forget() => _visible = null;

    public void Update(Text text, Font font, float spacingFraction, float fontPixels, float widthPixels)
    {
        var visible = text.VisibleText;
        var runs = text.Runs;
        fontPixels = MathF.Round(fontPixels * 2f) / 2f;
        widthPixels = MathF.Round(widthPixels);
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
                var x = a > start ? Measure(font, visible, start, a, fontPixels, spacing) + spacing : 0f;
                Pieces.Add(new Piece(a, b - a, x, line, run.Color));
            }
        }
    }

    private void BreakLines(string visible, Font font, float size, float spacing, float maxWidth)
    {
        var paragraphStart = 0;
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
                if (i > lineStart && Measure(font, visible, lineStart, i + 1, size, spacing) > maxWidth)
                {
                    if (lastSpace > lineStart)
                    {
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

    private float Measure(Font font, string text, int start, int end, float size, float spacing)
    {
        if (end <= start) return 0f;
        if (start == 0 && end == text.Length) return Raylib.MeasureTextEx(font, text, size, spacing).X;
        unsafe
        {
            fixed (byte* utf8 = Encode(text, start, end))
                return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing).X;
        }
    }

    /// <summary>
    /// Draws a piece: the whole text as it is, a part of it from a buffer the layout keeps (a substring per piece
    /// would allocate at every re-layout).
    /// </summary>
    public void Draw(Font font, in Piece piece, Vector2 position, float size, float spacing, Raylib_cs.Color tint)
    {
        var text = _visible!;
        if (piece.Start == 0 && piece.Length == text.Length)
        {
            Raylib.DrawTextEx(font, text, position, size, spacing, tint);
            return;
        }

        unsafe
        {
            fixed (byte* utf8 = Encode(text, piece.Start, piece.Start + piece.Length))
                Raylib.DrawTextEx(font, (sbyte*)utf8, position, size, spacing, tint);
        }
    }

    /// <summary>The characters start..end as UTF-8 with a closing zero, in the layout's buffer (grown when too small).</summary>
    private byte[] Encode(string text, int start, int end)
    {
        var chars = text.AsSpan(start, end - start);
        var needed = System.Text.Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var written = System.Text.Encoding.UTF8.GetBytes(chars, _utf8);
        _utf8[written] = 0;
        return _utf8;
    }

    public static Vector2 Size(Font font, string text, float size, float spacing) => Raylib.MeasureTextEx(font, text, size, spacing);
}
