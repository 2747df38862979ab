using Naoli.Engine.Raylib;
using Naoli.Tools.AtlasBuilder;
using Naoli.Tools.AtlasBuilder.Png;
using Naoli.Tools.IconBuilder;

// Draws the window icon at every size desktops ask for and writes the PNGs into the repository.
// Usage: IconBuilder [repo-root] [--preview file.png]
string? root = null;
string? preview = null;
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
        Console.Error.WriteLine($"Unknown option '{args[i]}'. Usage: IconBuilder [repo-root] [--preview file.png]");
        return 2;
    }
    else
    {
        root = Path.GetFullPath(args[i]);
    }
}

root ??= RepoRoot.Find(Directory.GetCurrentDirectory()) ?? RepoRoot.Find(AppContext.BaseDirectory);
if (root is null || !File.Exists(Path.Combine(root, RepoRoot.Marker)))
{
    Console.Error.WriteLine($"No {RepoRoot.Marker} found; pass the repository root as the first argument.");
    return 1;
}

var icons = Icons.Draw(root);
foreach (var (size, image) in icons)
{
    var file = WindowIcon.FileOf(Icons.ResourcesFolder(root), size);
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllBytes(file, PngEncoder.Encode(image.Width, image.Height, image.Pixels));
}

Console.WriteLine($"{icons.Count} icons ({string.Join(", ", icons.Keys)} px) in {Path.GetRelativePath(root, Path.Combine(Icons.ResourcesFolder(root), WindowIcon.Folder))}");
if (preview is not null)
{
    var sheet = Naoli.Tools.IconBuilder.Preview.Sheet(icons);
    File.WriteAllBytes(preview, PngEncoder.Encode(sheet.Width, sheet.Height, sheet.Pixels));
    Console.WriteLine($"Preview: {preview}");
}

return 0;
