using System.Buffers.Binary;
using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Support;

/// <summary>A headless host over asset folders of its own in a temporary folder, with writers for small asset files; disposing it deletes everything.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "naoli-engine-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Resources);
        Directory.CreateDirectory(Streaming);
        Host = new HeadlessHost(new HostSettings
        {
            DataDirectory = Path.Combine(Root, "data"),
            ResourcesDirectory = Resources,
            StreamingAssetsDirectory = Streaming,
            CacheDirectory = Path.Combine(Root, "cache"),
            WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc)),
            Seed = 1,
        });
    }

    public string Root { get; }

    public string Resources => Path.Combine(Root, "resources");

    public string Streaming => Path.Combine(Root, "streaming");

    public HeadlessHost Host { get; }

    /// <summary>Writes <paramref name="text"/> to <paramref name="relativePath"/> below the root and returns the full path.</summary>
    public string Text(string relativePath, string text) => Bytes(relativePath, Encoding.UTF8.GetBytes(text));

    public string Bytes(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A template with one root object and the given children.</summary>
    public string Template(string relativePath, string rootName, params string[] children) =>
        Text(relativePath, "{\"name\": \"" + rootName + "\", \"children\": [" + string.Join(", ", children.Select(c => "{\"name\": \"" + c + "\"}")) + "]}");

    public string Wav(string relativePath, int channels = 1, int sampleRate = 8000, int bits = 16, int frames = 4000, bool withListChunk = false) =>
        Bytes(relativePath, WavBytes(channels, sampleRate, bits, frames, withListChunk));

    /// <summary>The first bytes of a PNG file: enough for the engine, which reads only the size.</summary>
    public string Png(string relativePath, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return Bytes(relativePath, bytes);
    }

    public static byte[] WavBytes(int channels, int sampleRate, int bits, int frames, bool withListChunk = false)
    {
        var blockAlign = channels * bits / 8;
        var data = frames * blockAlign;
        var list = withListChunk ? 8 + 17 + 1 : 0;
        var bytes = new byte[12 + 24 + list + 8 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(span[8..]);
        var at = 12;
        if (withListChunk)
        {
            // An odd-sized chunk before the format, padded to even length as RIFF requires.
            "LIST"u8.CopyTo(span[at..]);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], 17);
            at += 8 + 17 + 1;
        }

        "fmt "u8.CopyTo(span[at..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[(at + 8)..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[(at + 10)..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 12)..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 16)..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[(at + 20)..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[(at + 22)..], (short)bits);
        at += 24;
        "data"u8.CopyTo(span[at..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], data);
        return bytes;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
