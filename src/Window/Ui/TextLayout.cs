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
    // Room for a label's usual one or two lines from the start, and for a kill line's coloured names and words
    // between them, so a first layout grows nothing.
    public readonly List<Piece> Pieces = new(8);
    public readonly List<float> LineWidths = new(2);
    private readonly List<(int Start, int End)> _lines = new(2);
    private byte[] _utf8 = new byte[64];

    // The visible characters laid out last (a copy, so drawing needs nothing of the text), and what they came from.
    private char[] _visible = new char[64];
    private int _visibleLength;
    private Text? _source;
    private int _sourceVersion = -1;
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

    /// <summary>
    /// One stretch of one line in one colour (characters <see cref="Start"/> on of the visible text),
    /// <see cref="X"/> pixels from the line's start.
    /// </summary>
    public readonly record struct Piece(int Start, int Length, float X, int Line, Platform.Color Color, int Bytes = 0);

    // Each piece's characters as UTF-8 with a closing zero, one after another, made when laid out (at Piece.Bytes).
    private byte[] _pieceBytes = new byte[128];
    private int _pieceBytesUsed;

    /// <summary>Forgets the text laid out last, so the next update lays out anew (a layout handed to another text).</summary>
    public void Forget()
    {
        _source = null;
        _sourceVersion = -1;
    }

    public void Update(Text text, Font font, float spacingFraction, float fontPixels, float widthPixels)
    {
        var version = text.ContentVersion;
        var runs = text.Runs;
        fontPixels = MathF.Round(fontPixels * 2f) / 2f;
        widthPixels = MathF.Round(widthPixels);
        if (ReferenceEquals(text, _source) && version == _sourceVersion && text.color == _color && fontPixels == _fontPixels &&
            widthPixels == _widthPixels && text.overflow == _overflow && text.bold == _bold && runs.Count == _runCount)
            return;

        var chars = text.VisibleChars;
        if (_visible.Length < chars.Length) _visible = new char[Math.Max(chars.Length, _visible.Length * 2)];
        chars.CopyTo(_visible);
        _visibleLength = chars.Length;
        _source = text;
        _sourceVersion = version;
        ReadOnlySpan<char> visible = _visible.AsSpan(0, _visibleLength);
        _color = text.color;
        _fontPixels = fontPixels;
        _widthPixels = widthPixels;
        _overflow = text.overflow;
        _bold = text.bold;
        _runCount = runs.Count;
        LineHeight = fontPixels * text.lineSpacing;
        Pieces.Clear();
        _pieceBytesUsed = 0;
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
                Pieces.Add(new Piece(a, b - a, x, line, run.Color, KeepBytes(visible.Slice(a, b - a))));
            }
        }
    }

    private void BreakLines(ReadOnlySpan<char> visible, Font font, float size, float spacing, float maxWidth)
    {
        var paragraphStart = 0;
        while (paragraphStart <= visible.Length)
        {
            var found = visible[paragraphStart..].IndexOf('\n');
            var paragraphEnd = found < 0 ? visible.Length : paragraphStart + found;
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

    private float Measure(Font font, ReadOnlySpan<char> text, int start, int end, float size, float spacing)
    {
        if (end <= start) return 0f;
        unsafe
        {
            fixed (byte* utf8 = Encode(text, start, end))
                return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing).X;
        }
    }

    /// <summary>
    /// Draws a piece from the UTF-8 the layout made of it when laid out: nothing is encoded or allocated per frame.
    /// </summary>
    public void Draw(Font font, in Piece piece, Vector2 position, float size, float spacing, Raylib_cs.Color tint)
    {
        unsafe
        {
            fixed (byte* utf8 = &_pieceBytes[piece.Bytes])
                Raylib.DrawTextEx(font, (sbyte*)utf8, position, size, spacing, tint);
        }
    }

    // Appends the characters as UTF-8 and a closing zero to the pieces' bytes; returns where they start.
    private int KeepBytes(ReadOnlySpan<char> chars)
    {
        // The exact count (a character is a byte in the usual text), so a line's bytes fit the buffer it starts with.
        var needed = _pieceBytesUsed + System.Text.Encoding.UTF8.GetByteCount(chars) + 1;
        if (_pieceBytes.Length < needed) Array.Resize(ref _pieceBytes, Math.Max(needed, _pieceBytes.Length * 2));
        var start = _pieceBytesUsed;
        var written = System.Text.Encoding.UTF8.GetBytes(chars, _pieceBytes.AsSpan(start));
        _pieceBytes[start + written] = 0;
        _pieceBytesUsed = start + written + 1;
        return start;
    }

    /// <summary>The characters start..end as UTF-8 with a closing zero, in the layout's buffer (grown when too small).</summary>
    private byte[] Encode(ReadOnlySpan<char> text, int start, int end)
    {
        var chars = text.Slice(start, end - start);
        var needed = System.Text.Encoding.UTF8.GetByteCount(chars) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var written = System.Text.Encoding.UTF8.GetBytes(chars, _utf8);
        _utf8[written] = 0;
        return _utf8;
    }

    public static Vector2 Size(Font font, string text, float size, float spacing) => Raylib.MeasureTextEx(font, text, size, spacing);
}
