using Naoli.Engine.Input;
using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>A key handler that receives the selected object and the key that went down.</summary>
public delegate void KeyCodeDelegate(SceneObject go, Key key);
