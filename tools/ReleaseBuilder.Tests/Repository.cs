namespace Naoli.Tools.ReleaseBuilder.Tests;

/// <summary>The repository the tests run in, and small made-up ones for the archives.</summary>
internal static class Repository
{
    /// <summary>The folder holding Naoli.slnx above the tests.</summary>
    public static string Root { get; } = Find(AppContext.BaseDirectory);

    private static string Find(string from)
    {
        for (var folder = new DirectoryInfo(from); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Naoli.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("No Naoli.slnx above " + from);
    }
}
