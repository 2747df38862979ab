namespace Naoli.Engine.Scenes;

/// <summary>
/// A scene that could not be loaded: its name, the file it is kept in (as a full path), whether that
/// file is missing altogether, and the reason that was logged.
/// </summary>
public sealed record SceneLoadFailure(string Scene, string FilePath, bool FileMissing, string Reason);
