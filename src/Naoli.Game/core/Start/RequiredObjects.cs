using Naoli.Engine;
using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>
/// Look-ups of the objects a screen or a game object cannot work without. A missing one is one
/// warning that names its path and the object it was looked up from, so that a damaged template
/// shows in the log instead of as a button that silently does nothing.
/// </summary>
public static class RequiredObjects
{
    /// <summary>The child at <paramref name="path"/> below <paramref name="from"/>, or none (and a warning).</summary>
    public static SceneObject? Child(SceneObject from, string path)
    {
        var found = from.Find(path);
        if (found is null)
        {
            Platform.Log.Warning($"{from.Path}: the child '{path}' is missing");
        }

        return found;
    }

    /// <summary>The object at the scene path <paramref name="path"/>, looked up for <paramref name="owner"/>, or none (and a warning).</summary>
    public static SceneObject? InScene(SceneObject owner, string path)
    {
        var found = owner.Graph.Find(path);
        if (found is null)
        {
            Platform.Log.Warning($"{owner.Path}: the object '{path}' is missing");
        }

        return found;
    }
}
