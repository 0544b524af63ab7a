/*
 * Encodes a pixel buffer as PNG bytes in memory. EncodeSmallest builds a true-colour file and a
 * palette file and keeps the shorter. Both encoders put a filter byte before each row, compress
 * the rows through Deflate and write signature, header, data and end through Chunk, which adds the
 * length and checksum. Only the true-colour path tries the filters.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SpriteForge;

/// <summary>Writes 8-bit RGBA PNG files: per-row filter chosen by the smallest sum of residuals, deflated with zlib.</summary>
internal static class Png
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The smaller of a true-colour file and a 256-colour one.</summary>
    public static byte[] EncodeSmallest(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Runs first, so its length check also covers the buffer given to the quantiser.
        byte[] full = Encode(width, height, rgba);
        (uint[] palette, byte[] indices) = PaletteQuantiser.Reduce(rgba);
        byte[] indexed = EncodeIndexed(width, height, palette, indices);
        // On a tie the true-colour file wins, as it keeps the exact colours.
        return indexed.Length < full.Length ? indexed : full;
    }

    /// <summary>A palette file: one byte per pixel, the palette's alpha in a tRNS chunk.</summary>
    public static byte[] EncodeIndexed(int width, int height, uint[] palette, byte[] indices)
    {
        byte[] rows = new byte[(width + 1) * height];
        for (int y = 0; y < height; y++)
        {
            // Filter 0 stores the indices unchanged; neighbouring index numbers need not be
            // similar colours, so differences between them say little.
            rows[y * (width + 1)] = 0;
            Array.Copy(indices, y * width, rows, (y * (width + 1)) + 1, width);
        }

        // The palette's colour and alpha go into separate chunks, with entry i of each describing
        // the same index.
        byte[] plte = new byte[palette.Length * 3];
        byte[] trns = new byte[palette.Length];
        for (int i = 0; i < palette.Length; i++)
        {
            plte[(i * 3) + 0] = (byte)PaletteQuantiser.Channel(palette[i], 0);
            plte[(i * 3) + 1] = (byte)PaletteQuantiser.Channel(palette[i], 1);
            plte[(i * 3) + 2] = (byte)PaletteQuantiser.Channel(palette[i], 2);
            trns[i] = (byte)PaletteQuantiser.Channel(palette[i], 3);
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header[..4], width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..8], height);
        header[8] = 8;
        header[9] = 3; // palette
        // Compression method, filter method and interlacing: 0 means deflate, the standard five
        // filters and no interlacing.
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        Chunk(png, "IHDR", header);
        // The order matters to readers: the palette must come before its alpha, and both before
        // the image data.
        Chunk(png, "PLTE", plte);
        Chunk(png, "tRNS", trns);
        Chunk(png, "IDAT", Deflate(rows));
        Chunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        }

        int stride = width * 4;
        byte[] filtered = new byte[(stride + 1) * height];
        byte[] candidate = new byte[stride];
        byte[] best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> row = rgba.Slice(y * stride, stride);
            // The first row has nothing above it; the empty span makes Filter count those
            // neighbours as 0.
            ReadOnlySpan<byte> above = y > 0 ? rgba.Slice((y - 1) * stride, stride) : default;
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            // Tries the five filters and keeps the lowest score; on a tie the lower number stays.
            for (byte filter = 0; filter < 5; filter++)
            {
                long score = Filter(filter, row, above, candidate);
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = filter;
                    // The next try overwrites candidate, so the best row so far has to be copied
                    // out.
                    candidate.CopyTo(best, 0);
                }
            }

            filtered[y * (stride + 1)] = bestFilter;
            best.CopyTo(filtered, (y * (stride + 1)) + 1);
        }

        byte[] compressed = Deflate(filtered);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header[..4], width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..8], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed);
        Chunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    private static byte[] Deflate(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The compressor writes its last block and checksum when disposed, so the inner scope must
        // end before the buffer is read.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(data);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Writes the row's differences from a predicted value into output and returns the sum of their
    /// sizes, a cheap guess at how well the row will compress.
    /// </summary>
    private static long Filter(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> output)
    {
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // Neighbours are the same channel one pixel to the left, above, and above left; four
            // bytes make a pixel. They come from the unfiltered picture, which a decoder has
            // rebuilt by then.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = above.IsEmpty ? 0 : above[i];
            int c = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
            int predictor = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The difference wraps modulo 256, so 3 - 5 is stored as 254 and scored below as 2.
            byte value = (byte)(row[i] - predictor);
            output[i] = value;
            score += value < 128 ? value : 256 - value;
        }

        return score;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. For 10, 20, 12 the estimate is 18, so b wins. Ties
    /// must go to a, then b, then c, or decoders rebuild other pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream stream, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, while the checksum covers type and data.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        stream.Write(typeBytes);
        stream.Write(data);
        // The type's running value is fed into the data's pass, which equals one pass over both;
        // the inversion comes once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Handles one bit at a time, lowest first, with the CRC-32 polynomial in reversed
                // bit order.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
