namespace Naoli.Game;

/// <summary>The scene table.</summary>
public sealed class SceneDataBase : ConfigDataBase<SceneConfigTable, SceneConfig>
{
}
