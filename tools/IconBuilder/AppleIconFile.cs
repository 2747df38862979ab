using System.Buffers.Binary;
using System.Text;

namespace Naoli.Tools.IconBuilder;

/// <summary>
/// The macOS icon file (.icns) of the application bundle: a PNG for each size the format names, under
/// the four-letter type macOS looks for at that size.
/// </summary>
public static class AppleIconFile
{
    /// <summary>Where the icon file lives, relative to the repository root.</summary>
    public static readonly string RelativePath = Path.Combine("packaging", "macos", "naoli.icns");

    /// <summary>The icon types for PNG images, by size in pixels.</summary>
    public static readonly IReadOnlyDictionary<int, string> Types = new SortedDictionary<int, string>
    {
        [16] = "icp4",
        [32] = "icp5",
        [64] = "icp6",
        [128] = "ic07",
        [256] = "ic08",
    };

    private const int HeaderSize = 8;

    /// <summary>The icon file holding those of <paramref name="pngs"/> (PNGs by size) whose sizes have a type.</summary>
    public static byte[] Compose(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var images = Types.Where(t => pngs.ContainsKey(t.Key)).Select(t => (t.Value, Png: pngs[t.Key])).ToArray();
        var file = new byte[HeaderSize + images.Sum(i => HeaderSize + i.Png.Length)];
        WriteHeader(file.AsSpan(), "icns", file.Length);
        var offset = HeaderSize;
        foreach (var (type, png) in images)
        {
            WriteHeader(file.AsSpan(offset), type, HeaderSize + png.Length);
            png.CopyTo(file, offset + HeaderSize);
            offset += HeaderSize + png.Length;
        }

        return file;
    }

    /// <summary>The images of an icon file, by type.</summary>
    public static SortedDictionary<string, byte[]> Read(byte[] file)
    {
        var images = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        for (var offset = HeaderSize; offset + HeaderSize <= file.Length;)
        {
            var type = Encoding.ASCII.GetString(file, offset, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset + 4));
            images[type] = file.AsSpan(offset + HeaderSize, length - HeaderSize).ToArray();
            offset += length;
        }

        return images;
    }

    private static void WriteHeader(Span<byte> at, string type, int length)
    {
        Encoding.ASCII.GetBytes(type, at);
        BinaryPrimitives.WriteUInt32BigEndian(at[4..], (uint)length);
    }
}
