/*
 * Converts between a string and its framed bytes. Write emits the fields in a fixed order, and
 * TryRead walks the same order with one position that ReadByte, ReadInt and ReadLength move past
 * what they consume. The first check that fails leaves through Fail, so a null result comes with a
 * reason and a string comes with a null problem. Both directions share the constants, so a change
 * to a field or its order has to be made on both sides.
 */
using System.Text;

namespace Helpers;

/// <summary>
/// One string in the MS-NRBF binary format, in exactly one shape: a serialization header, one string object
/// record, and the message end. Reading accepts that shape only; anything else is refused, so no other record
/// of the format (and no object graph) is ever read.
/// </summary>
public static class NrbfStringRecord
{
    private const byte SerializedStreamHeader = 0;
    private const byte BinaryObjectString = 6;
    private const byte MessageEnd = 11;
    private const int ObjectId = 1;
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;

    public static byte[] Write(string value)
    {
        var text = Encoding.UTF8.GetBytes(value);
        // The framing takes at most 28 bytes: 17 for the header, 5 for the string record's type
        // and id, up to 5 for the length and 1 for the end. The extra 32 therefore spares the
        // stream from growing.
        using var stream = new MemoryStream(text.Length + 32);
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(SerializedStreamHeader);
            writer.Write(ObjectId); // root object
            writer.Write(HeaderId);
            writer.Write(MajorVersion);
            writer.Write(MinorVersion);
            writer.Write(BinaryObjectString);
            writer.Write(ObjectId);
            Write7BitLength(writer, text.Length);
            // The byte array overload adds no length of its own, so the prefix has to be written
            // just before it.
            writer.Write(text);
            writer.Write(MessageEnd);
        }

        return stream.ToArray();
    }

    /// <summary>Reads the string, or returns null with the reason when the bytes are not exactly that shape.</summary>
    public static string? TryRead(ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        var position = 0;
        if (!ReadByte(data, ref position, out var recordType) || recordType != SerializedStreamHeader)
            return Fail("it does not start with a serialization header", out problem);
        if (!ReadInt(data, ref position, out var rootId) || !ReadInt(data, ref position, out var headerId) ||
            !ReadInt(data, ref position, out var major) || !ReadInt(data, ref position, out var minor))
            return Fail("its serialization header is cut short", out problem);
        if (major != MajorVersion || minor != MinorVersion)
            return Fail($"its format version is {major}.{minor}, not {MajorVersion}.{MinorVersion}", out problem);
        // Any positive id is accepted, not only the one Write uses, as long as the string record
        // below repeats it.
        if (rootId <= 0) return Fail("its root object id is not valid", out problem);
        // The header id is read only to move the position past it; its value is not checked.
        _ = headerId;

        if (!ReadByte(data, ref position, out recordType) || recordType != BinaryObjectString)
            return Fail("its root record is not a single string", out problem);
        if (!ReadInt(data, ref position, out var objectId) || objectId != rootId)
            return Fail("its string record is not the root object", out problem);
        // The length is compared with the bytes left, not added to the position, so a huge length
        // cannot overflow the sum, and the Slice below stays in range.
        if (!ReadLength(data, ref position, out var length) || length > data.Length - position)
            return Fail("its string length is not valid", out problem);

        string value;
        try
        {
            // The throwing decoder turns malformed bytes into a refusal; the default one would
            // replace them and return an altered string.
            value = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data.Slice(position, length));
        }
        catch (DecoderFallbackException)
        {
            return Fail("its string is not valid UTF-8", out problem);
        }

        position += length;
        if (!ReadByte(data, ref position, out recordType) || recordType != MessageEnd)
            return Fail("the string is not followed by the message end", out problem);
        if (position != data.Length) return Fail("there are bytes after the message end", out problem);
        return value;
    }

    private static string? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }

    private static void Write7BitLength(BinaryWriter writer, int length)
    {
        // Low 7 bits go first, with the top bit set while more follow: 300 becomes 0xAC, 0x02.
        var remaining = (uint)length;
        while (remaining >= 0x80)
        {
            writer.Write((byte)(remaining | 0x80));
            remaining >>= 7;
        }

        writer.Write((byte)remaining);
    }

    private static bool ReadByte(ReadOnlySpan<byte> data, ref int position, out byte value)
    {
        value = 0;
        if (position >= data.Length) return false;
        value = data[position++];
        return true;
    }

    private static bool ReadInt(ReadOnlySpan<byte> data, ref int position, out int value)
    {
        value = 0;
        if (data.Length - position < 4) return false;
        value = BitConverter.ToInt32(data.Slice(position, 4));
        // ToInt32 uses the machine's byte order while the data is little-endian, so big-endian
        // machines swap.
        if (!BitConverter.IsLittleEndian) value = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(value);
        position += 4;
        return true;
    }

    /// <summary>A length prefix: 7 bits a byte, at most 5 bytes, at most int.MaxValue.</summary>
    private static bool ReadLength(ReadOnlySpan<byte> data, ref int position, out int length)
    {
        length = 0;
        // Five groups of 7 bits can reach 35 bits, so the sum is kept in a long and checked before
        // the cast. For 0xAC, 0x02 it is 44 + (2 << 7) = 300.
        long value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (!ReadByte(data, ref position, out var b)) return false;
            value |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (value > int.MaxValue) return false;
                length = (int)value;
                return true;
            }
        }

        // Reached when the fifth byte still announces another one.
        return false;
    }
}
