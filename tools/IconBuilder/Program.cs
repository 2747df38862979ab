using Naoli.Engine.Raylib;
using Naoli.Tools.AtlasBuilder;
using Naoli.Tools.AtlasBuilder.Png;
using Naoli.Tools.IconBuilder;

// Draws the window icon at every size desktops ask for and writes the PNGs, the Windows icon file and the macOS one into the repository.
// Usage: IconBuilder [repo-root] [--preview file.png]
if (BuilderArguments.Read("IconBuilder", args, out var root, out var preview) is { } exit)
{
    return exit;
}

var icons = Icons.Draw(root);
var pngs = new Dictionary<int, byte[]>();
foreach (var (size, image) in icons)
{
    var file = WindowIcon.FileOf(Icons.ResourcesFolder(root), size);
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    pngs[size] = PngEncoder.Encode(image.Width, image.Height, image.Pixels);
    File.WriteAllBytes(file, pngs[size]);
}

// The same images, for the Windows executable and the macOS application bundle.
foreach (var (relative, bytes) in new[] { (IconFile.RelativePath, IconFile.Compose(pngs)), (AppleIconFile.RelativePath, AppleIconFile.Compose(pngs)) })
{
    var iconFile = Path.Combine(root, relative);
    Directory.CreateDirectory(Path.GetDirectoryName(iconFile)!);
    File.WriteAllBytes(iconFile, bytes);
}

Console.WriteLine($"{icons.Count} icons ({string.Join(", ", icons.Keys)} px) in {Path.GetRelativePath(root, Path.Combine(Icons.ResourcesFolder(root), WindowIcon.Folder))} and {IconFile.RelativePath}, {AppleIconFile.RelativePath}");
if (preview is not null)
{
    var sheet = Naoli.Tools.IconBuilder.Preview.Sheet(icons);
    File.WriteAllBytes(preview, PngEncoder.Encode(sheet.Width, sheet.Height, sheet.Pixels));
    Console.WriteLine($"Preview: {preview}");
}

return 0;
