using Naoli.Engine.Logging;
using Naoli.Engine.UI.Text;

namespace Naoli.Engine.Raylib;

/// <summary>
/// The glyph atlases of every font at a few fixed pixel sizes. Text is drawn from the smallest size
/// at or above the size it needs and scaled down a little, so it stays crisp at any window size
/// while the number of atlases stays small.
/// </summary>
internal sealed class GlyphAtlases : IDisposable
{
    /// <summary>The pixel sizes (per em) atlases are made at.</summary>
    public static readonly int[] Buckets = { 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160, 192 };

    private readonly Dictionary<(string Path, int Bucket), GlyphAtlas> atlases = new();
    private readonly Log log;

    /// <summary>Creates the set, reporting fonts that cannot be rasterised to <paramref name="log"/>.</summary>
    public GlyphAtlases(Log log) => this.log = log;

    /// <summary>The bucket for text of <paramref name="pixelsPerEm"/>: the smallest one at or above it, else the largest.</summary>
    public static int BucketFor(float pixelsPerEm)
    {
        foreach (var bucket in Buckets)
        {
            if (bucket >= pixelsPerEm - 0.01f)
            {
                return bucket;
            }
        }

        return Buckets[^1];
    }

    /// <summary>The atlas for <paramref name="face"/> at <paramref name="pixelsPerEm"/>, or none for a font without a file.</summary>
    public GlyphAtlas? For(FontFace face, float pixelsPerEm)
    {
        if (face.FilePath is null)
        {
            return null;
        }

        var key = (face.FilePath, BucketFor(pixelsPerEm));
        if (!atlases.TryGetValue(key, out var atlas))
        {
            atlas = new GlyphAtlas(face, key.Item2);
            atlases[key] = atlas;
        }

        return atlas;
    }

    /// <summary>Rebuilds every atlas that was asked for new code points since its last build.</summary>
    public void RebuildStale()
    {
        foreach (var atlas in atlases.Values)
        {
            if (atlas.IsStale)
            {
                atlas.Rebuild(log);
            }
        }
    }

    /// <summary>Unloads every atlas; runs while the window is still open.</summary>
    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Dispose();
        }

        atlases.Clear();
    }
}
