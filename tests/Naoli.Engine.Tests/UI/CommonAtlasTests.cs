using Naoli.Engine.Storage;
using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.UI;

public class CommonAtlasTests
{
    private static readonly Lazy<Atlas> Common = new(() =>
    {
        var (resources, _) = Folders.ShippedAssets(AppContext.BaseDirectory);
        return Atlas.Load("Common_atlaspkg", Path.Combine(resources, "BuildResData", "ResUI", "Atlas", "Common_atlaspkg.atlas.json"));
    });

    private static IEnumerable<AtlasSprite> Sprites => Common.Value.SpriteNames.Select(n => Common.Value.GetSprite(n)!);

    [Theory]
    [InlineData("white")]
    [InlineData("card")]
    [InlineData("shadow")]
    [InlineData("button_primary")]
    [InlineData("button_secondary")]
    [InlineData("button_accent")]
    [InlineData("button_white")]
    [InlineData("box_outline")]
    [InlineData("pill")]
    [InlineData("pill_track")]
    [InlineData("circle")]
    [InlineData("ring")]
    [InlineData("dot")]
    [InlineData("box 01")]
    [InlineData("box 02")]
    [InlineData("box 03")]
    [InlineData("box 04")]
    [InlineData("box 05")]
    [InlineData("box 08")]
    [InlineData("sound")]
    [InlineData("nosound")]
    [InlineData("icon_back")]
    [InlineData("icon_close")]
    [InlineData("icon_settings")]
    [InlineData("icon_check")]
    [InlineData("icon_play")]
    [InlineData("icon_refresh")]
    [InlineData("01")]
    [InlineData("02")]
    [InlineData("icon_memory")]
    [InlineData("icon_compute")]
    [InlineData("icon_reaction")]
    [InlineData("icon_lock")]
    [InlineData("icon_next")]
    [InlineData("icon_coin")]
    [InlineData("lcd_screen")]
    [InlineData("lcd_cell_on")]
    [InlineData("lcd_cell_off")]
    [InlineData("console_body")]
    [InlineData("console_key")]
    [InlineData("console_key_small")]
    public void The_common_atlas_has_the_sprite(string name)
    {
        Assert.NotNull(Common.Value.GetSprite(name));
    }

    [Theory]
    [InlineData("white", true)]
    [InlineData("card", true)]
    [InlineData("button_primary", true)]
    [InlineData("pill", true)]
    [InlineData("box 01", true)]
    [InlineData("lcd_screen", true)]
    [InlineData("circle", false)]
    [InlineData("icon_back", false)]
    [InlineData("icon_next", false)]
    [InlineData("icon_coin", false)]
    [InlineData("lcd_cell_on", false)]
    public void Boxes_and_bars_are_sliced_and_round_shapes_and_icons_are_not(string name, bool sliced)
    {
        Assert.Equal(sliced, Common.Value.GetSprite(name)!.HasBorder);
    }

    [Fact]
    public void The_texture_is_the_png_next_to_the_index()
    {
        var texture = Common.Value.Texture;

        Assert.Equal("Common_atlaspkg", texture.Name);
        Assert.True(texture.Width > 0 && texture.Height > 0);
    }

    [Fact]
    public void Every_sprite_lies_inside_the_texture()
    {
        var texture = Common.Value.Texture;
        foreach (var s in Sprites)
        {
            Assert.True(s.Width > 0 && s.Height > 0 && s.X >= 0 && s.Y >= 0 && s.X + s.Width <= texture.Width && s.Y + s.Height <= texture.Height,
                $"'{s.Name}' at ({s.X}, {s.Y}) {s.Width}×{s.Height} leaves the {texture.Width}×{texture.Height} texture");
        }
    }

    [Fact]
    public void Sliced_borders_leave_a_centre_to_stretch()
    {
        foreach (var s in Sprites.Where(s => s.HasBorder))
        {
            Assert.True(s.BorderLeft >= 0 && s.BorderRight >= 0 && s.BorderLeft + s.BorderRight < s.Width, $"'{s.Name}': left {s.BorderLeft} + right {s.BorderRight} do not fit in width {s.Width}");
            Assert.True(s.BorderBottom >= 0 && s.BorderTop >= 0 && s.BorderBottom + s.BorderTop < s.Height, $"'{s.Name}': bottom {s.BorderBottom} + top {s.BorderTop} do not fit in height {s.Height}");
        }
    }

    [Fact]
    public void No_two_sprites_overlap_or_touch()
    {
        // At least a pixel between neighbours, so filtering at one sprite's edge never reads the next.
        var all = Sprites.ToList();
        for (var i = 0; i < all.Count; i++)
        {
            for (var j = i + 1; j < all.Count; j++)
            {
                var (a, b) = (all[i], all[j]);
                var apart = a.X + a.Width < b.X || b.X + b.Width < a.X || a.Y + a.Height < b.Y || b.Y + b.Height < a.Y;
                Assert.True(apart, $"'{a.Name}' and '{b.Name}' overlap or touch");
            }
        }
    }
}
