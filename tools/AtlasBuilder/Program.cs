using Naoli.Tools.AtlasBuilder;
using Naoli.Tools.AtlasBuilder.Png;
using Naoli.Tools.AtlasBuilder.Sprites;

// Draws the common UI atlas from its sprite table and writes its PNG and index into the repository.
// Usage: AtlasBuilder [repo-root] [--preview file.png]
if (BuilderArguments.Read("AtlasBuilder", args, out var root, out var preview) is { } exit)
{
    return exit;
}

var sheet = AtlasSheet.Build(CommonSprites.All);
var folder = RepoRoot.AtlasFolder(root);
Directory.CreateDirectory(folder);

var textureFile = CommonSprites.AtlasName + ".png";
var png = PngEncoder.Encode(sheet.Image.Width, sheet.Image.Height, sheet.Image.Pixels);
File.WriteAllBytes(Path.Combine(folder, textureFile), png);
File.WriteAllText(Path.Combine(folder, CommonSprites.AtlasName + ".atlas.json"), AtlasIndex.Write(textureFile, sheet.Sprites));
Console.WriteLine($"{sheet.Sprites.Count} sprites on {sheet.Image.Width}×{sheet.Image.Height} ({png.Length / 1024} KiB) in {Path.GetRelativePath(root, folder)}");

if (preview is not null)
{
    var shown = Preview.OnBackground(sheet.Image);
    File.WriteAllBytes(preview, PngEncoder.Encode(shown.Width, shown.Height, shown.Pixels));
    Console.WriteLine($"Preview: {preview}");
}

return 0;
