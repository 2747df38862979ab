namespace Naoli.Tools.AtlasBuilder.Png;

/// <summary>The CRC-32 that PNG chunks carry (reflected polynomial 0xEDB88320, as in zlib and gzip).</summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    /// <summary>The running value before any byte has been added.</summary>
    public const uint Start = 0xFFFFFFFFu;

    /// <summary>The checksum of <paramref name="data"/>.</summary>
    public static uint Compute(ReadOnlySpan<byte> data) => Finish(Append(Start, data));

    /// <summary>Adds <paramref name="data"/> to a running value, so a chunk's type and body can be summed without joining them.</summary>
    public static uint Append(uint running, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            running = Table[(running ^ b) & 0xFF] ^ (running >> 8);
        }

        return running;
    }

    /// <summary>Turns a running value into the checksum.</summary>
    public static uint Finish(uint running) => running ^ 0xFFFFFFFFu;

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < table.Length; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
