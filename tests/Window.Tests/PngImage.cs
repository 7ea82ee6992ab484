/*
 * Decodes a PNG file held in memory into RGBA bytes that tests can compare. Read walks the chunks,
 * joins the compressed data, inflates it and rebuilds the rows from the top down, because Unfilter
 * predicts each row from the finished one above it. RGB input gains an alpha of 255. Another bit
 * depth, colour type or interlacing throws InvalidDataException instead of giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Window.Tests;

/// <summary>A minimal PNG reader for 8-bit RGB and RGBA images (what the window writes), for checking screenshots.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels, four bytes each, top row first.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Reading big-endian gives 0xRRGGBBAA, so opaque red is 0xFF0000FF and callers take red with a
    /// shift of 24. Keep x below Width: x = Width would land on the first pixel of the next row.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    public int DistinctColors()
    {
        var set = new HashSet<uint>();
        // Alpha is part of the value, so the same RGB with two alphas counts as two colours.
        for (var i = 0; i < Rgba.Length; i += 4) set.Add(BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(i, 4)));
        return set.Count;
    }

    public static PngImage Read(byte[] file)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        var offset = 8;
        while (offset + 8 <= file.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset, 4));
            var type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            var body = file.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException($"bit depth {body[8]} is not read");
                channels = body[9] switch
                {
                    6 => 4,
                    2 => 3,
                    _ => throw new InvalidDataException($"colour type {body[9]} is not read"),
                };
                if (body[12] != 0) throw new InvalidDataException("interlaced images are not read");
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split across several IDAT chunks at any byte, so
                // the pieces are joined before inflating.
                data.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The 12 covers the length, the type and the trailing checksum, 4 bytes each; the
            // stored length counts only the body.
            offset += 12 + length;
        }

        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");
        // Writing left the position at the end, where the inflater would find nothing to read.
        data.Position = 0;
        using var inflater = new ZLibStream(data, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row carries one filter byte ahead of its pixels: 540 RGBA pixels take 2160 + 1
        // bytes. ReadExactly throws if the stream holds less than the header promised.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // The row above the first one counts as zeros. The two buffers swap after each row, so
        // this one holds the decoded bytes that the next row's filter needs.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }

            (previous, row) = (row, previous);
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Works in place from left to right, so the byte one pixel back is already decoded when it is
    /// used. The bpp argument is bytes per pixel, 3 or 4, and neighbours left of the row's start
    /// count as 0.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] up, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int above = up[i];
            int corner = i >= bpp ? up[i - bpp] : 0;
            // Sums are made as int and the cast keeps the low 8 bits, as PNG filters wrap modulo
            // 256: 200 + 100 becomes 44.
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + left),
                2 => (byte)(row[i] + above),
                3 => (byte)(row[i] + (left + above) / 2),
                4 => (byte)(row[i] + Paeth(left, above, corner)),
                _ => throw new InvalidDataException($"unknown row filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned. Changing the tie
    /// order would decode wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
