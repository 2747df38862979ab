using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Naoli.Tools.AtlasBuilder.Tests.Support;

/// <summary>
/// A PNG file taken apart for checking: its chunks (CRCs verified) and, for 8-bit RGBA images whose
/// rows use filter type 0 as the atlas encoder writes them, its pixels.
/// </summary>
public sealed class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private PngFile(List<(string Type, byte[] Body)> chunks)
    {
        Chunks = chunks;
    }

    /// <summary>The chunks in file order.</summary>
    public IReadOnlyList<(string Type, byte[] Body)> Chunks { get; }

    /// <summary>The header chunk's body.</summary>
    public byte[] Header => Chunks[0].Body;

    /// <summary>Width from the header.</summary>
    public int Width => BinaryPrimitives.ReadInt32BigEndian(Header);

    /// <summary>Height from the header.</summary>
    public int Height => BinaryPrimitives.ReadInt32BigEndian(Header.AsSpan(4));

    /// <summary>Splits <paramref name="file"/> into chunks, failing on a bad signature or checksum.</summary>
    public static PngFile Read(byte[] file)
    {
        Assert.Equal(Signature, file[..8]);
        var chunks = new List<(string, byte[])>();
        var at = 8;
        while (at < file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var typeAndBody = file.AsSpan(at + 4, 4 + length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            Assert.Equal(Crc32Reference(typeAndBody), stored);
            chunks.Add((Encoding.ASCII.GetString(typeAndBody[..4]), typeAndBody[4..].ToArray()));
            at += 12 + length;
        }

        Assert.Equal("IHDR", chunks[0].Item1);
        Assert.Equal("IEND", chunks[^1].Item1);
        return new PngFile(chunks);
    }

    /// <summary>The pixels as straight RGBA bytes, rows from the top.</summary>
    public byte[] DecodeRgba()
    {
        Assert.Equal([8, 6, 0, 0, 0], Header[8..13]);
        using var compressed = new MemoryStream(Chunks.Where(c => c.Type == "IDAT").SelectMany(c => c.Body).ToArray());
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);

        var stride = Width * 4;
        var rows = raw.ToArray();
        Assert.Equal((stride + 1) * Height, rows.Length);
        var pixels = new byte[stride * Height];
        for (var y = 0; y < Height; y++)
        {
            Assert.Equal(0, rows[y * (stride + 1)]);
            Array.Copy(rows, y * (stride + 1) + 1, pixels, y * stride, stride);
        }

        return pixels;
    }

    // A bitwise CRC-32, independent of the encoder's table, so a wrong table cannot check itself.
    private static uint Crc32Reference(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1u)));
            }
        }

        return ~crc;
    }
}
