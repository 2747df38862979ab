using System.Buffers.Binary;

namespace Naoli.Engine.UI.Text;

/// <summary>
/// The metrics of an OpenType or TrueType font, read from its tables (cmap, hmtx, hhea, head, maxp):
/// which code points it covers and how far each advances. Layout uses them in the engine, so text
/// is measured the same with and without a window; the renderer draws from the same file.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, ushort> glyphOf;
    private readonly ushort[] advances;

    private FontFace(string name, string? filePath, int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, ushort> glyphOf, ushort[] advances)
    {
        Name = name;
        FilePath = filePath;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.glyphOf = glyphOf;
        this.advances = advances;
    }

    /// <summary>The font's resource name.</summary>
    public string Name { get; }

    /// <summary>The font file, or none for the built-in stand-in.</summary>
    public string? FilePath { get; }

    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    /// <summary>Extra space between lines, in font units.</summary>
    public int LineGap { get; }

    /// <summary>Every code point the font has a glyph for.</summary>
    public IReadOnlyCollection<int> Codepoints => glyphOf.Keys;

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>Advance width of <paramref name="codepoint"/> at <paramref name="size"/> UI units per em; missing glyphs advance like the font's missing-glyph box.</summary>
    public float Advance(int codepoint, float size)
    {
        var glyph = glyphOf.TryGetValue(codepoint, out var g) ? g : (ushort)0;
        var units = advances.Length == 0 ? UnitsPerEm / 2 : advances[Math.Min(glyph, advances.Length - 1)];
        return units * size / UnitsPerEm;
    }

    /// <summary>Height of one line (ascender to descender plus line gap) at <paramref name="size"/>.</summary>
    public float LineHeight(float size) => (Ascender - Descender + LineGap) * size / UnitsPerEm;

    /// <summary>Distance from the top of a line to its baseline at <paramref name="size"/>.</summary>
    public float Baseline(float size) => Ascender * size / UnitsPerEm;

    /// <summary>Reads a font file (.otf or .ttf).</summary>
    public static FontFace Load(string name, string filePath) => Parse(name, filePath, File.ReadAllBytes(filePath));

    /// <summary>
    /// A font without a file, for when the real one is missing: printable ASCII advances half an em,
    /// everything else a full em, so layout still works and shows where text goes.
    /// </summary>
    public static FontFace StandIn(string name)
    {
        var glyphs = new Dictionary<int, ushort>();
        for (var c = 0x20; c < 0x7F; c++)
        {
            glyphs[c] = 1;
        }

        return new FontFace(name, null, 1000, 880, -120, 0, glyphs, new ushort[] { 1000, 500 });
    }

    /// <summary>Reads a font from its bytes.</summary>
    public static FontFace Parse(string name, string? filePath, ReadOnlySpan<byte> data)
    {
        var tables = ReadTableDirectory(data);
        var head = Table(data, tables, "head");
        var hhea = Table(data, tables, "hhea");
        var maxp = Table(data, tables, "maxp");
        var hmtx = Table(data, tables, "hmtx");
        var cmap = Table(data, tables, "cmap");

        var unitsPerEm = U16(head, 18);
        var ascender = (short)U16(hhea, 4);
        var descender = (short)U16(hhea, 6);
        var lineGap = (short)U16(hhea, 8);
        var metricCount = U16(hhea, 34);
        var glyphCount = U16(maxp, 4);

        var advances = new ushort[Math.Max(glyphCount, metricCount)];
        for (var i = 0; i < advances.Length; i++)
        {
            advances[i] = U16(hmtx, 4 * Math.Min(i, metricCount - 1));
        }

        return new FontFace(name, filePath, unitsPerEm, ascender, descender, lineGap, ReadCmap(cmap), advances);
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(ReadOnlySpan<byte> data)
    {
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
        {
            throw new InvalidDataException("not an OpenType or TrueType font (font collections must be split first)");
        }

        var count = U16(data, 4);
        var tables = new Dictionary<string, (int, int)>();
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            var name = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[name] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }

        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables, string name) =>
        tables.TryGetValue(name, out var t) ? data.Slice(t.Offset, t.Length) : throw new InvalidDataException($"the font has no '{name}' table");

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        var count = U16(cmap, 2);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap, 4 + 8 * i);
            var encoding = U16(cmap, 6 + 8 * i);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(8 + 8 * i)..]);
            var format = U16(cmap, offset);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        var map = new Dictionary<int, ushort>();
        if (best < 0)
        {
            return map;
        }

        var sub = cmap[best..];
        if (bestFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (var g = 0; g < groups; g++)
            {
                var entry = sub.Slice(16 + 12 * g, 12);
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(entry);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                for (var c = start; c <= end; c++)
                {
                    map[c] = (ushort)(glyph + c - start);
                }
            }

            return map;
        }

        var segments = U16(sub, 6) / 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(sub, 14 + 2 * s);
            var start = U16(sub, 16 + 2 * segments + 2 * s);
            var delta = (short)U16(sub, 16 + 4 * segments + 2 * s);
            var rangeOffsetPosition = 16 + 6 * segments + 2 * s;
            var rangeOffset = U16(sub, rangeOffsetPosition);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var index = U16(sub, rangeOffsetPosition + rangeOffset + 2 * (c - start));
                    glyph = index == 0 ? 0 : (index + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    map[c] = (ushort)glyph;
                }
            }
        }

        return map;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
}
