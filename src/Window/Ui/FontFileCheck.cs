using System.Buffers.Binary;

namespace Window;

/// <summary>
/// Checks that a file is a whole TrueType or OpenType font before the window library reads it: its glyph
/// rasteriser trusts the file's offsets, so a truncated or foreign file brings the process down instead of failing.
/// </summary>
internal static class FontFileCheck
{
    private const int HeaderSize = 12;
    private const int RecordSize = 16;
    private const int MaxTables = 256;

    /// <summary>Null when the file looks like a complete font; otherwise what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({ex.Message})";
        }

        return Problem(bytes);
    }

    internal static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize) return "it is too short to be a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        var cff = version == 0x4F54544F; // "OTTO"
        if (version != 0x00010000 && version != 0x74727565 && !cff) return "it is not a TrueType or OpenType font";

        var tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || tables > MaxTables) return $"its table count ({tables}) is not plausible";
        if (HeaderSize + (long)tables * RecordSize > file.Length) return "it is cut short in its table directory";

        var found = 0;
        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(HeaderSize + i * RecordSize, RecordSize);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > file.Length) return "it is cut short: a table lies past its end";
            found |= Required(record[..4]);
        }

        var needed = cff ? CommonTables | CffTables : CommonTables | GlyfTables;
        return (found & needed) == needed ? null : "it lacks tables a font needs (cmap, head, hhea, hmtx and its glyph outlines)";
    }

    private const int CommonTables = 0b1111;
    private const int GlyfTables = 0b110000;
    private const int CffTables = 0b1000000;

    private static int Required(ReadOnlySpan<byte> tag) => tag switch
    {
        _ when tag.SequenceEqual("cmap"u8) => 1,
        _ when tag.SequenceEqual("head"u8) => 2,
        _ when tag.SequenceEqual("hhea"u8) => 4,
        _ when tag.SequenceEqual("hmtx"u8) => 8,
        _ when tag.SequenceEqual("glyf"u8) => 16,
        _ when tag.SequenceEqual("loca"u8) => 32,
        _ when tag.SequenceEqual("CFF "u8) => 64,
        _ => 0,
    };
}
