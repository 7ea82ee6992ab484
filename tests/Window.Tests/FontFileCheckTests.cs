/*
 * Checks FontFileCheck.Problem against byte arrays built here and, where one is found, an
 * installed font file. Font lays out a 12-byte header, a 16-byte record per tag and 4 bytes of
 * data per table; Cases pairs such files with part of the expected message, where null means the
 * file must pass.
 */
using System.Buffers.Binary;

namespace Window.Tests;

public sealed class FontFileCheckTests
{
    private static readonly string[] TrueTypeTables = ["cmap", "glyf", "head", "hhea", "hmtx", "loca"];

    /// <summary>A table directory of the given tags, each table 4 bytes inside the file unless told to lie past its end.</summary>
    private static byte[] Font(uint version, string[] tags, bool lastPastEnd = false)
    {
        // Six tags need 12 + 16 * 6 = 108 directory bytes and 132 in all, so the slice of 40 bytes
        // in Cases ends inside the second record, which spans bytes 28 to 43.
        var directory = 12 + 16 * tags.Length;
        var bytes = new byte[directory + 4 * tags.Length];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, version);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tags.Length);
        for (var i = 0; i < tags.Length; i++)
        {
            var record = bytes.AsSpan(12 + 16 * i);
            System.Text.Encoding.ASCII.GetBytes(tags[i]).CopyTo(record);
            // The last table may start 2 bytes before the end while still claiming 4: in a
            // 132-byte file it starts at 130 and would end at 134.
            var offset = lastPastEnd && i == tags.Length - 1 ? (uint)bytes.Length - 2 : (uint)(directory + 4 * i);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], 4);
        }

        return bytes;
    }

    public static TheoryData<string, byte[], string?> Cases() => new()
    {
        { "whole TrueType", Font(0x00010000, TrueTypeTables), null },
        { "whole OpenType with CFF outlines", Font(0x4F54544F, ["cmap", "head", "hhea", "hmtx", "CFF "]), null },
        { "empty", [], "too short" },
        { "foreign", "<html><body>not found</body></html>"u8.ToArray(), "not a TrueType" },
        { "no tables", Font(0x00010000, []), "table count" },
        { "directory cut short", Font(0x00010000, TrueTypeTables)[..40], "table directory" },
        { "table past the end", Font(0x00010000, TrueTypeTables, lastPastEnd: true), "past its end" },
        { "no glyph outlines", Font(0x00010000, ["cmap", "head", "hhea", "hmtx"]), "lacks tables" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_whole_font_passes(string name, byte[] file, string? problem)
    {
        var found = FontFileCheck.Problem(file);
        // The case name goes into the message because the theory runs on raw bytes; a null result
        // fails the Contains branch and is shown as "passed".
        if (problem is null) Assert.True(found is null, $"{name}: {found}");
        else Assert.True(found?.Contains(problem, StringComparison.Ordinal) == true, $"{name}: {found ?? "passed"}");
    }

    [Fact]
    public void The_system_ui_font_passes()
    {
        var path = UiFont.FindFile("DejaVu Sans:style=Book");
        if (path is null) return; // no fontconfig or no TTF font here: the UI uses the built-in font
        Assert.Null(FontFileCheck.Problem(path));
    }
}
