using System.Drawing;
using Naoli.Tools.AtlasBuilder.Sprites;
using Naoli.Tools.AtlasBuilder.Tests.Support;

namespace Naoli.Tools.AtlasBuilder.Tests;

public class CommittedAtlasTests
{
    public static TheoryData<string> AtlasNames => new(Atlases.All.Select(a => a.Name));

    [Theory]
    [MemberData(nameof(AtlasNames))]
    public void The_committed_atlas_is_what_the_sprite_table_draws_now(string name)
    {
        var root = RepoRoot.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException($"No {RepoRoot.Marker} above {AppContext.BaseDirectory}.");
        var folder = RepoRoot.AtlasFolder(root);
        var sheet = AtlasSheet.Build(Atlases.All.Single(a => a.Name == name).Sprites);
        const string rebuild = "rebuild it with `dotnet run --project tools/AtlasBuilder` and commit the output";

        var index = File.ReadAllText(Path.Combine(folder, name + ".atlas.json"));
        Assert.True(index == AtlasIndex.Write(name + ".png", sheet.Sprites), $"The committed index is stale: {rebuild}.");

        var png = PngFile.Read(File.ReadAllBytes(Path.Combine(folder, name + ".png")));
        Assert.True((png.Width, png.Height) == (sheet.Image.Width, sheet.Image.Height), $"The committed image is {png.Width}×{png.Height}, the table draws {sheet.Image.Width}×{sheet.Image.Height}: {rebuild}.");
        var committed = png.DecodeRgba();
        var drawn = sheet.Image.Pixels;
        for (var i = 0; i < drawn.Length; i += 4)
        {
            // Floating-point maths may round a channel differently on another CPU; the colour under
            // a fully transparent pixel never shows.
            var invisible = committed[i + 3] == 0 && drawn[i + 3] == 0;
            for (var c = invisible ? 3 : 0; c < 4; c++)
            {
                if (Math.Abs(committed[i + c] - drawn[i + c]) > 1)
                {
                    var (x, y) = (i / 4 % png.Width, i / 4 / png.Width);
                    var sprite = sheet.Sprites.FirstOrDefault(s => Rectangle.Inflate(s.Rect, AtlasSheet.Padding, AtlasSheet.Padding).Contains(x, y))?.Name ?? "no sprite";
                    Assert.Fail($"Pixel ({x}, {y}) of '{sprite}' differs: {rebuild}.");
                }
            }
        }
    }
}
