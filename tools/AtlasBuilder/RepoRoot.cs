namespace Naoli.Tools.AtlasBuilder;

/// <summary>Finds the repository: the nearest folder at or above a start folder that holds Naoli.slnx.</summary>
public static class RepoRoot
{
    /// <summary>The solution file that marks the repository's root.</summary>
    public const string Marker = "Naoli.slnx";

    /// <summary>The repository root at or above <paramref name="start"/>, or none.</summary>
    public static string? Find(string start)
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, Marker)))
            {
                return folder.FullName;
            }
        }

        return null;
    }

    /// <summary>The folder the common atlas is written to, below <paramref name="root"/>.</summary>
    public static string AtlasFolder(string root) => Path.Combine(root, "assets", "Resources", "BuildResData", "ResUI", "Atlas");
}
