using Naoli.Engine.Scenes;

namespace Naoli.Engine.Rendering;

/// <summary>
/// Marks an object as a textured mesh and holds its <see cref="Material"/>. The engine draws UI
/// widgets only, so a mesh renderer keeps its material's state for the game to set and read, and
/// nothing of it appears on screen.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The material of the mesh; every renderer has its own.</summary>
    public Material Material { get; set; } = new();
}
