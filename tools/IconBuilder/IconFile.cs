using System.Buffers.Binary;

namespace Naoli.Tools.IconBuilder;

/// <summary>
/// The Windows icon file (.ico) that the executable carries: one directory entry per size, each
/// image stored as its PNG, which Windows reads at every size since Vista.
/// </summary>
public static class IconFile
{
    /// <summary>Where the icon file lives, relative to the repository root.</summary>
    public static readonly string RelativePath = Path.Combine("packaging", "windows", "naoli.ico");

    private const int HeaderSize = 6;
    private const int EntrySize = 16;

    /// <summary>The icon file holding <paramref name="pngs"/> (square PNGs by size, 1 to 256 pixels), smallest first.</summary>
    public static byte[] Compose(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var sizes = pngs.Keys.Order().ToArray();
        var file = new byte[HeaderSize + EntrySize * sizes.Length + pngs.Values.Sum(png => png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)sizes.Length);
        var offset = HeaderSize + EntrySize * sizes.Length;
        for (var i = 0; i < sizes.Length; i++)
        {
            var size = sizes[i];
            ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 256, nameof(pngs));
            var png = pngs[size];
            var entry = span.Slice(HeaderSize + EntrySize * i, EntrySize);
            entry[0] = (byte)(size % 256); // 256 is written as 0
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>The images of an icon file, by size (as <see cref="Compose"/> writes them).</summary>
    public static SortedDictionary<int, byte[]> Read(byte[] file)
    {
        var span = file.AsSpan();
        var images = new SortedDictionary<int, byte[]>();
        for (var i = 0; i < BinaryPrimitives.ReadUInt16LittleEndian(span[4..]); i++)
        {
            var entry = span.Slice(HeaderSize + EntrySize * i, EntrySize);
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            images[size] = span.Slice(offset, length).ToArray();
        }

        return images;
    }
}
