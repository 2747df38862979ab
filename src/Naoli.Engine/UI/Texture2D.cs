namespace Naoli.Engine.UI;

/// <summary>
/// An image file known to the engine: its name, pixel size and file. Pixels are read by the
/// renderer; the engine itself only needs the size (read from the PNG header).
/// </summary>
public sealed class Texture2D
{
    /// <summary>Creates a texture description.</summary>
    public Texture2D(string name, string filePath, int width, int height)
    {
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    /// <summary>The texture's name (its file name without extension).</summary>
    public string Name { get; }

    /// <summary>The image file.</summary>
    public string FilePath { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Reads a PNG file's size from its header.</summary>
    public static Texture2D FromPng(string name, string filePath)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(filePath))
        {
            if (stream.Read(header) != header.Length || header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                throw new InvalidDataException($"{filePath} is not a PNG image.");
            }
        }

        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        return new Texture2D(name, filePath, width, height);
    }
}
