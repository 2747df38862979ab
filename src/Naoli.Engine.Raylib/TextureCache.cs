using Naoli.Engine.Logging;
using static Raylib_cs.Raylib;
using EngineTexture = Naoli.Engine.UI.Texture2D;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Naoli.Engine.Raylib;

/// <summary>The GPU textures of the engine's image files: each file is loaded on first use, premultiplied, with bilinear filtering, and kept until the renderer closes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, RaylibTexture?> loaded = new(StringComparer.Ordinal);
    private readonly Log log;

    /// <summary>Creates the cache, reporting files that cannot be loaded to <paramref name="log"/>.</summary>
    public TextureCache(Log log) => this.log = log;

    /// <summary>The texture of <paramref name="texture"/>'s file, or none when it cannot be loaded (reported once).</summary>
    public RaylibTexture? Get(EngineTexture texture)
    {
        if (loaded.TryGetValue(texture.FilePath, out var known))
        {
            return known;
        }

        var image = LoadImage(texture.FilePath);
        var gpu = default(RaylibTexture);
        if (IsImageValid(image))
        {
            // The renderer blends premultiplied colours, so that filtering at the edge of a shape
            // never mixes in the colour of the transparent pixels around it.
            ImageAlphaPremultiply(ref image);
            gpu = LoadTextureFromImage(image);
            UnloadImage(image);
        }

        if (gpu.Id == 0)
        {
            log.Error($"Texture '{texture.FilePath}' could not be loaded; its sprites are not drawn.");
            loaded[texture.FilePath] = null;
            return null;
        }

        SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
        loaded[texture.FilePath] = gpu;
        return gpu;
    }

    /// <summary>Unloads every texture; runs while the window is still open.</summary>
    public void Dispose()
    {
        foreach (var texture in loaded.Values)
        {
            if (texture is { } gpu)
            {
                UnloadTexture(gpu);
            }
        }

        loaded.Clear();
    }
}
