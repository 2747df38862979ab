namespace Naoli.Tools.AtlasBuilder;

/// <summary>
/// The command line the asset builders share: an optional repository root and an optional
/// "--preview file.png". Problems are written to standard error with the tool's usage line.
/// </summary>
public static class BuilderArguments
{
    /// <summary>
    /// Reads <paramref name="args"/>; on success <paramref name="root"/> is the repository root (given,
    /// or found above the current folder or the program) and the result is none, otherwise the result
    /// is the exit code to stop with (2 for a bad command line, 1 when no repository is found).
    /// </summary>
    public static int? Read(string tool, string[] args, out string root, out string? preview)
    {
        root = string.Empty;
        preview = null;
        string? given = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--preview")
            {
                if (i + 1 == args.Length)
                {
                    Console.Error.WriteLine("--preview needs a file name.");
                    return 2;
                }

                preview = Path.GetFullPath(args[++i]);
            }
            else if (args[i].StartsWith('-'))
            {
                Console.Error.WriteLine($"Unknown option '{args[i]}'. Usage: {tool} [repo-root] [--preview file.png]");
                return 2;
            }
            else
            {
                given = Path.GetFullPath(args[i]);
            }
        }

        var found = given ?? RepoRoot.Find(Directory.GetCurrentDirectory()) ?? RepoRoot.Find(AppContext.BaseDirectory);
        if (found is null || !File.Exists(Path.Combine(found, RepoRoot.Marker)))
        {
            Console.Error.WriteLine($"No {RepoRoot.Marker} found; pass the repository root as the first argument.");
            return 1;
        }

        root = found;
        return null;
    }
}
