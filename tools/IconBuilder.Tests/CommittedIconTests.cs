using Naoli.Engine.Raylib;
using Naoli.Tools.AtlasBuilder;
using Naoli.Tools.AtlasBuilder.Raster;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Tools.IconBuilder.Tests;

public unsafe class CommittedIconTests
{
    private const string Rebuild = "rebuild them with `dotnet run --project tools/IconBuilder` and commit the output";

    private static readonly string Root = RepoRoot.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException($"No {RepoRoot.Marker} above {AppContext.BaseDirectory}.");

    private static readonly Lazy<SortedDictionary<int, RgbaImage>> Drawn = new(() => Icons.Draw(Root));

    public static TheoryData<int> Sizes => new(WindowIcon.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_committed_icon_is_what_the_builder_draws_now(int size)
    {
        var file = WindowIcon.FileOf(Icons.ResourcesFolder(Root), size);
        Assert.True(File.Exists(file), $"{file} is missing: {Rebuild}.");
        var committed = Read(file);
        var drawn = Drawn.Value[size];

        Assert.True((committed.Width, committed.Height) == (size, size), $"{file} is {committed.Width}×{committed.Height}, not {size}×{size}: {Rebuild}.");
        for (var i = 0; i < drawn.Pixels.Length; i += 4)
        {
            // Floating-point maths may round a channel differently on another CPU; the colour under
            // a fully transparent pixel never shows.
            var invisible = committed.Pixels[i + 3] == 0 && drawn.Pixels[i + 3] == 0;
            for (var c = invisible ? 3 : 0; c < 4; c++)
            {
                Assert.True(Math.Abs(committed.Pixels[i + c] - drawn.Pixels[i + c]) <= 1, $"Pixel ({i / 4 % size}, {i / 4 / size}) of {file} differs: {Rebuild}.");
            }
        }
    }

    [Fact]
    public void The_committed_Windows_icon_file_holds_every_committed_icon_as_it_is()
    {
        var file = Path.Combine(Root, IconFile.RelativePath);
        Assert.True(File.Exists(file), $"{file} is missing: {Rebuild}.");

        var images = IconFile.Read(File.ReadAllBytes(file));

        Assert.Equal(WindowIcon.Sizes.Order(), images.Keys);
        foreach (var (size, png) in images)
        {
            Assert.True(File.ReadAllBytes(WindowIcon.FileOf(Icons.ResourcesFolder(Root), size)).AsSpan().SequenceEqual(png), $"The {size} px image of {file} is not the committed PNG: {Rebuild}.");
        }
    }

    [Fact]
    public void The_committed_macOS_icon_file_holds_the_committed_icon_of_each_size_it_has_a_type_for()
    {
        var file = Path.Combine(Root, AppleIconFile.RelativePath);
        Assert.True(File.Exists(file), $"{file} is missing: {Rebuild}.");

        var images = AppleIconFile.Read(File.ReadAllBytes(file));

        Assert.Equal(AppleIconFile.Types.Values.Order(StringComparer.Ordinal), images.Keys);
        foreach (var (size, type) in AppleIconFile.Types)
        {
            Assert.True(File.ReadAllBytes(WindowIcon.FileOf(Icons.ResourcesFolder(Root), size)).AsSpan().SequenceEqual(images[type]), $"The {type} image of {file} is not the committed {size} px PNG: {Rebuild}.");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_icon_is_an_orange_disc_lighter_at_the_top_with_white_ink_in_the_middle_and_clear_corners(int size)
    {
        var icon = Drawn.Value[size];

        Assert.Equal(0, icon[0, 0].A);
        Assert.Equal(0, icon[size - 1, size - 1].A);

        // Along the left of the middle column, between the disc's edge and the character.
        var upper = icon[size / 2, (int)(size * 0.1f)];
        var lower = icon[size / 2, (int)(size * 0.9f)];
        Assert.True(IsOrange(upper) && IsOrange(lower), $"at {size} px the disc is {upper} at the top and {lower} at the bottom");
        Assert.True(upper.G > lower.G, $"at {size} px the disc is not lighter at the top: {upper} over {lower}");

        var white = 0;
        for (var y = size / 4; y < size * 3 / 4; y++)
        {
            for (var x = size / 4; x < size * 3 / 4; x++)
            {
                var (r, g, b, _) = icon[x, y];
                white += r > 240 && g > 220 && b > 200 ? 1 : 0;
            }
        }

        Assert.True(white >= size * size / 40, $"at {size} px the character shows only {white} white pixels");
    }

    private static bool IsOrange((byte R, byte G, byte B, byte A) pixel) => pixel.A == 255 && pixel.R > 230 && pixel.G is > 80 and < 150 && pixel.B < 100;

    private static RgbaImage Read(string file)
    {
        var image = LoadImage(file);
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var read = new RgbaImage(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(read.Pixels);
            return read;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
