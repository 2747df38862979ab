namespace Naoli.Engine.Scenes;

/// <summary>Keeps its object's root alive across scene loads, from the moment it is created; used in the boot scene.</summary>
public sealed class KeepAcrossScenes : Component
{
    /// <inheritdoc />
    protected internal override void Awake() => Object.Graph.KeepAcrossSceneLoads(Object);
}
