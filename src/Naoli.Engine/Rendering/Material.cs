using Naoli.Engine.UI;

namespace Naoli.Engine.Rendering;

/// <summary>The surface settings of a mesh renderer; for now only the main texture.</summary>
public sealed class Material
{
    /// <summary>The texture the surface shows, or none.</summary>
    public Texture2D? MainTexture { get; set; }
}
