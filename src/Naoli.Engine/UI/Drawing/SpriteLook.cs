using System.Numerics;

namespace Naoli.Engine.UI.Drawing;

/// <summary>
/// Every value a sprite's quads are made from besides its atlas and its sprite (see
/// <see cref="DrawnCommands{TLook}"/>), laid out without padding, so that equal fields are equal bytes.
/// </summary>
internal readonly struct SpriteLook
{
    private readonly Matrix4x4 world;
    private readonly Color top;
    private readonly Color bottom;
    private readonly Rect rect;
    private readonly float alpha;
    private readonly int clip;
    private readonly SpriteType type;
    private readonly int flags;

    public SpriteLook(DrawContext context, Color top, Color bottom, Rect rect, SpriteType type, bool fillCenter, bool plain)
    {
        world = context.World;
        this.top = top;
        this.bottom = bottom;
        this.rect = rect;
        alpha = context.Alpha;
        clip = context.Clip;
        this.type = type;
        flags = (fillCenter ? 1 : 0) | (plain ? 2 : 0);
    }
}
