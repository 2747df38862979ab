namespace Naoli.Engine.Scenes;

/// <summary>
/// A scene that could not be loaded or used: its name, the file it is kept in (as a full path), whether
/// that file is missing altogether, the reason that was logged, and, for a scene that loaded without an
/// object the game cannot run without, that object's path.
/// </summary>
public sealed record SceneLoadFailure(string Scene, string FilePath, bool FileMissing, string Reason, string? MissingObject = null);
