using Naoli.Tools.AtlasBuilder;
using Naoli.Tools.AtlasBuilder.Png;
using Naoli.Tools.AtlasBuilder.Sprites;

// Draws the UI atlases (the common one and the emoticons) from their sprite tables and writes their PNGs and indexes into the repository.
// Usage: AtlasBuilder [repo-root] [--preview file.png]
if (BuilderArguments.Read("AtlasBuilder", args, out var root, out var preview) is { } exit)
{
    return exit;
}

var folder = RepoRoot.AtlasFolder(root);
Directory.CreateDirectory(folder);
foreach (var (name, sprites) in Atlases.All)
{
    var sheet = AtlasSheet.Build(sprites);
    var textureFile = name + ".png";
    var png = PngEncoder.Encode(sheet.Image.Width, sheet.Image.Height, sheet.Image.Pixels);
    File.WriteAllBytes(Path.Combine(folder, textureFile), png);
    File.WriteAllText(Path.Combine(folder, name + ".atlas.json"), AtlasIndex.Write(textureFile, sheet.Sprites));
    Console.WriteLine($"{name}: {sheet.Sprites.Count} sprites on {sheet.Image.Width}×{sheet.Image.Height} ({png.Length / 1024} KiB) in {Path.GetRelativePath(root, folder)}");

    if (preview is not null)
    {
        var shown = Preview.OnBackground(sheet.Image);
        var file = name == CommonSprites.AtlasName ? preview : Path.ChangeExtension(preview, null) + "." + name + ".png";
        File.WriteAllBytes(file, PngEncoder.Encode(shown.Width, shown.Height, shown.Pixels));
        Console.WriteLine($"Preview: {file}");
    }
}

return 0;
