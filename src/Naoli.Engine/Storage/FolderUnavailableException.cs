namespace Naoli.Engine.Storage;

/// <summary>
/// Thrown while a host starts when a folder it cannot do without is not a folder and cannot be made
/// one: the persistent data folder, or the cache once every place to keep it has failed. The message
/// names the folder and the reason.
/// </summary>
public sealed class FolderUnavailableException : Exception
{
    /// <summary>Creates the exception for the <paramref name="role"/> ("data folder", "cache folder") at <paramref name="folder"/>.</summary>
    public FolderUnavailableException(string role, string folder, string reason)
        : base($"The {role} {folder} cannot be used: {reason}.")
    {
        Folder = folder;
        Reason = reason;
    }

    /// <summary>The folder that could not be used, as a full path.</summary>
    public string Folder { get; }

    /// <summary>Why it could not be used.</summary>
    public string Reason { get; }
}
