using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>Keeps its object's root across scene loads, from the moment it starts; the audio root carries it.</summary>
public class DoNotDestory : Component
{
    /// <inheritdoc />
    protected override void Start() => Host.Scene.KeepAcrossSceneLoads(Object);
}
