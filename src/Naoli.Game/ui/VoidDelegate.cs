using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>A widget event handler that receives the object the event happened on.</summary>
public delegate void VoidDelegate(SceneObject go);
