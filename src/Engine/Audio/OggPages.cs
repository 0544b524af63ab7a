namespace Engine.Audio;

/// <summary>
/// Checks that an Ogg file is sound before the decoder sees it: one page after another from the first byte, each with
/// its own checksum right. The decoder takes damaged pages on trust, and some damage makes it read a header without
/// end; every page of a file an encoder wrote passes this. A file cut off inside its last page keeps the pages before.
/// </summary>
internal static class OggPages
{
    private const int HeaderBytes = 27;

    private static readonly uint[] Table = BuildTable();

    /// <summary>Null when the file is a clean run of pages (<paramref name="wholeLength"/> bytes of them, the rest a cut-off page); otherwise what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> bytes, out int wholeLength)
    {
        wholeLength = 0;
        int at = 0;
        int page = 0;
        while (at < bytes.Length)
        {
            ReadOnlySpan<byte> rest = bytes[at..];
            if (rest.Length < HeaderBytes || !rest[..4].SequenceEqual("OggS"u8) || rest[4] != 0)
            {
                return $"page {page + 1} (at byte {at}) does not start like an Ogg page";
            }

            int segments = rest[26];
            if (rest.Length < HeaderBytes + segments)
            {
                break;
            }

            int body = 0;
            foreach (byte lacing in rest.Slice(HeaderBytes, segments))
            {
                body += lacing;
            }

            int length = HeaderBytes + segments + body;
            if (rest.Length < length)
            {
                break;
            }

            uint stated = (uint)(rest[22] | rest[23] << 8 | rest[24] << 16 | rest[25] << 24);
            if (Checksum(rest[..length]) != stated)
            {
                return $"page {page + 1} (at byte {at}) is damaged (its checksum does not match)";
            }

            at += length;
            page++;
        }

        wholeLength = at;
        return page == 0 ? "it holds no whole Ogg page" : null;
    }

    /// <summary>The page's CRC-32 (polynomial 0x04C11DB7, not reflected) with its own checksum field read as zero.</summary>
    internal static uint Checksum(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte value = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ Table[(byte)(crc >> 24) ^ value];
        }

        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int bit = 0; bit < 8; bit++)
            {
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            }

            table[i] = r;
        }

        return table;
    }
}
