using System.Drawing;

namespace Naoli.Tools.AtlasBuilder.Raster;

/// <summary>An 8-bit straight-alpha RGBA image, four bytes per pixel, rows from the top.</summary>
public sealed class RgbaImage
{
    /// <summary>A transparent black image.</summary>
    public RgbaImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixel bytes: R, G, B, A for each pixel, row by row.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) as R, G, B, A.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = Offset(x, y);
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }

        set
        {
            var i = Offset(x, y);
            (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = value;
        }
    }

    /// <summary>Copies <paramref name="source"/> whole, with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Paste(RgbaImage source, int x, int y)
    {
        if (x < 0 || y < 0 || x + source.Width > Width || y + source.Height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(source), $"A {source.Width}×{source.Height} image at ({x}, {y}) does not fit in {Width}×{Height}.");
        }

        for (var row = 0; row < source.Height; row++)
        {
            Array.Copy(source.Pixels, row * source.Width * 4, Pixels, Offset(x, y + row), source.Width * 4);
        }
    }

    /// <summary>
    /// Repeats the outermost pixels of <paramref name="area"/> outwards by <paramref name="amount"/> pixels on
    /// every side (corners included), so a filtered sample at the area's edge sees only its own pixels.
    /// </summary>
    public void Extrude(Rectangle area, int amount)
    {
        var grown = Rectangle.Inflate(area, amount, amount);
        if (grown.Left < 0 || grown.Top < 0 || grown.Right > Width || grown.Bottom > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(area), $"{area} extruded by {amount} leaves the {Width}×{Height} image.");
        }

        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var k = 1; k <= amount; k++)
            {
                this[area.Left - k, y] = this[area.Left, y];
                this[area.Right - 1 + k, y] = this[area.Right - 1, y];
            }
        }

        var rowBytes = grown.Width * 4;
        for (var k = 1; k <= amount; k++)
        {
            Array.Copy(Pixels, Offset(grown.Left, area.Top), Pixels, Offset(grown.Left, area.Top - k), rowBytes);
            Array.Copy(Pixels, Offset(grown.Left, area.Bottom - 1), Pixels, Offset(grown.Left, area.Bottom - 1 + k), rowBytes);
        }
    }

    /// <summary>
    /// Gives every fully transparent pixel the colour of its nearest pixel with some alpha (alpha stays 0),
    /// found breadth-first from all visible pixels at once; an image with no visible pixel is left alone.
    /// </summary>
    public void SpreadColourIntoTransparent()
    {
        var reached = new bool[Width * Height];
        var frontier = new Queue<(int X, int Y)>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (this[x, y].A > 0)
                {
                    reached[y * Width + x] = true;
                    frontier.Enqueue((x, y));
                }
            }
        }

        while (frontier.TryDequeue(out var at))
        {
            var (r, g, b, _) = this[at.X, at.Y];
            foreach (var (nx, ny) in (ReadOnlySpan<(int, int)>)[(at.X - 1, at.Y), (at.X + 1, at.Y), (at.X, at.Y - 1), (at.X, at.Y + 1)])
            {
                if (nx < 0 || ny < 0 || nx >= Width || ny >= Height || reached[ny * Width + nx])
                {
                    continue;
                }

                reached[ny * Width + nx] = true;
                this[nx, ny] = (r, g, b, 0);
                frontier.Enqueue((nx, ny));
            }
        }
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width}×{Height} image.");
        }

        return (y * Width + x) * 4;
    }
}
