using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>A widget event handler that receives the object and the event's state (pressed, hovered).</summary>
public delegate void BoolDelegate(SceneObject go, bool state);
