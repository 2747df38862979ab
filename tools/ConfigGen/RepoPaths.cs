namespace Naoli.Tools.ConfigGen;

/// <summary>Where the generator reads its sources and writes the table assets, relative to the repository root.</summary>
public sealed class RepoPaths
{
    private RepoPaths(string root) => Root = root;

    /// <summary>The repository root: the folder holding Naoli.slnx.</summary>
    public string Root { get; }

    /// <summary>The folder of the definition and the table sources.</summary>
    public string Sources => Path.Combine(Root, "tools", "ConfigTables");

    /// <summary>The definition file.</summary>
    public string Definition => Path.Combine(Sources, "Config.thrift");

    /// <summary>The folder of the built table assets.</summary>
    public string Assets => Path.Combine(Root, "assets", "Resources", "ResTxt");

    /// <summary>Finds the repository root from the current folder upwards.</summary>
    public static RepoPaths Find()
    {
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Naoli.slnx")))
            {
                return new RepoPaths(folder.FullName);
            }
        }

        throw new DirectoryNotFoundException("Run the generator inside the repository: no folder above the current one holds Naoli.slnx.");
    }
}
