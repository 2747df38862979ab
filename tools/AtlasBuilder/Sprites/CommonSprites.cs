using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>
/// The sprites of the common UI atlas, one row each: name, size in pixels, slice borders (left,
/// bottom, right, top) and the layers drawn bottom to top. White sprites are tinted at run time.
/// </summary>
public static class CommonSprites
{
    /// <summary>The atlas's file name without extension, next to its index.</summary>
    public const string AtlasName = "Common_atlaspkg";

    private const int R = Look.Radius;

    private static readonly Insets Room = Look.ShadowRoom;

    // The LCD sits a little below the casing, so its rim casts a faint shadow onto the screen.
    private static readonly ShadowStyle Recess = new(Rgba.Black with { A = 0.22f }, Sigma: 3f, OffsetY: 2f);

    /// <summary>Every sprite, in the order the index lists them.</summary>
    public static IReadOnlyList<SpriteDefinition> All { get; } =
    [
        // name                  width height  border                     layers
        new("white",                 8,    8,  Border.All(2),             new Box(Palette.White)),
        new("card",                 96,   96,  Border.Around(Room, R),    new DropShadow(Look.Shadow, R, Room), new Box(Palette.White, R, Room)),
        new("shadow",               96,   96,  Border.All(16 + R),        new DropShadow(Look.Shadow with { OffsetY = 0f }, R, Insets.All(16))),
        new("button_primary",       64,   64,  Border.All(R),             new Box(Paint.Sheen(Palette.Accent), R)),
        new("button_secondary",     64,   64,  Border.All(R),             new Box(Paint.Sheen(Palette.Secondary), R)),
        new("button_accent",        64,   64,  Border.All(R),             new Box(Paint.Sheen(Palette.Cool), R)),
        new("button_white",         64,   64,  Border.All(R),             new Box(Paint.Sheen(Palette.White), R)),
        new("box_outline",          64,   64,  Border.All(R),             new Box(Palette.White, R, Outline: 3f, OutlineColour: Palette.Line)),
        new("pill",                 64,   48,  Border.Horizontal(24),     new Box(Palette.White, 24f)),
        new("pill_track",           64,   48,  Border.Horizontal(24),     new Box(Palette.Track, 24f)),
        new("circle",              128,  128,  Border.None,               new Disc(Palette.White, 63f)),
        new("ring",                128,  128,  Border.None,               new Ring(Palette.White, 63f, Stroke: 10f)),
        new("dot",                  32,   32,  Border.None,               new Disc(Palette.White, 15f)),

        // Grid cells of the training rooms: 01 a picked cell (and an empty slot), 02, 03, 04 and 08 the
        // free cells' colours, light enough for black numbers, 05 a slot that holds a digit.
        new("box 01",               88,   88,  Border.All(20),            new Box(Palette.White, 16f, Outline: 5f, OutlineColour: Palette.Accent)),
        new("box 02",               88,   88,  Border.All(20),            new Box(Paint.Sheen(Palette.CellOrange, 0.08f), 16f)),
        new("box 03",               88,   88,  Border.All(20),            new Box(Paint.Sheen(Palette.CellTeal, 0.08f), 16f)),
        new("box 04",               88,   88,  Border.All(20),            new Box(Paint.Sheen(Palette.CellBlue, 0.08f), 16f)),
        new("box 05",               88,   88,  Border.All(20),            new Box(Paint.Sheen(Palette.CellYellow, 0.08f), 16f)),
        new("box 08",               88,   88,  Border.All(20),            new Box(Paint.Sheen(Palette.CellGrey, 0.08f), 16f)),

        // Icons, dark on transparent.
        new("sound",                96,   96,  Border.None,               new Glyph(Palette.Ink, Glyphs.Sound)),
        new("nosound",              96,   96,  Border.None,               new Glyph(Palette.Ink, Glyphs.NoSound)),
        new("icon_back",            96,   96,  Border.None,               new Glyph(Palette.Ink, Glyphs.Back)),
        new("icon_close",           96,   96,  Border.None,               new Glyph(Palette.Ink, Glyphs.Close)),
        new("icon_settings",        96,   96,  Border.None,               new Glyph(Palette.Ink, Glyphs.Settings)),
        new("icon_check",           96,   96,  Border.None,               new Glyph(Palette.Ink, Glyphs.Check)),
        new("icon_play",            96,   96,  Border.None,               new Glyph(Palette.Ink, Glyphs.Play)),
        new("icon_refresh",         96,   96,  Border.None,               new Glyph(Palette.Ink, Glyphs.Refresh)),
        new("01",                   96,   96,  Border.None,               new Glyph(Palette.Ink, Glyphs.Play)),
        new("02",                   96,   96,  Border.None,               new Glyph(Palette.Ink, Glyphs.Pause)),

        // Icons in white, tinted by the screens.
        new("icon_memory",          96,   96,  Border.None,               new Glyph(Palette.White, Glyphs.Memory)),
        new("icon_compute",         96,   96,  Border.None,               new Glyph(Palette.White, Glyphs.Compute)),
        new("icon_reaction",        96,   96,  Border.None,               new Glyph(Palette.White, Glyphs.Reaction)),
        new("icon_lock",            96,   96,  Border.None,               new Glyph(Palette.White, Glyphs.Lock)),
        new("icon_puzzle",          96,   96,  Border.None,               new Glyph(Palette.White, Glyphs.Puzzle)),
        new("icon_next",            96,   96,  Border.None,               new Glyph(Palette.White, Glyphs.Next)),
        new("icon_coin",            96,   96,  Border.None,               new Glyph(Palette.White, Glyphs.Coin)),

        // The handheld console.
        new("console_body",         96,   96,  Border.Around(Room, R),    new DropShadow(Look.Shadow, R, Room), new Box(Paint.Sheen(Palette.ConsoleBody, 0.3f), R, Room)),
        new("lcd_screen",           64,   64,  Border.All(20),            new Box(Palette.LcdScreen, 12f), new InnerShadow(Recess, 12f)),
        new("lcd_cell_on",          24,   24,  Border.None,               new Glyph(Palette.LcdLit, Glyphs.LcdCell)),
        new("lcd_cell_off",         24,   24,  Border.None,               new Glyph(Palette.LcdUnlit, Glyphs.LcdCell)),
        new("console_key",          96,   96,  Border.None,               new Disc(Palette.Accent.Darken(0.18f), 42f, ShiftY: 2f), new Disc(Paint.Sheen(Palette.Accent, 0.2f), 42f, ShiftY: -2f)),
        new("console_key_small",    64,   40,  Border.Horizontal(18),     new Box(Palette.Muted.Darken(0.2f), 18f, new Insets(0, 4, 0, 0)), new Box(Paint.Sheen(Palette.Muted), 18f, new Insets(0, 0, 0, 4))),
    ];
}
