using System.Numerics;

namespace Naoli.Engine.UI.Drawing;

/// <summary>
/// Every value a label's runs are made from besides its layout and its font (see
/// <see cref="DrawnCommands{TLook}"/>), laid out without padding, so that equal fields are equal bytes.
/// </summary>
internal readonly struct LabelLook
{
    private readonly Matrix4x4 world;
    private readonly Color color;
    private readonly Color effectColor;
    private readonly Color gradientTop;
    private readonly Color gradientBottom;
    private readonly Vector2 effectDistance;
    private readonly Rect rect;
    private readonly float alpha;
    private readonly int clip;
    private readonly FontStyle style;
    private readonly LabelEffect effect;
    private readonly TextAlignment alignment;
    private readonly int gradient;

    public LabelLook(Label label, DrawContext context, Rect rect)
    {
        world = context.World;
        color = label.Color;
        effectColor = label.EffectColor;
        gradientTop = label.GradientTop;
        gradientBottom = label.GradientBottom;
        effectDistance = label.EffectDistance;
        this.rect = rect;
        alpha = context.Alpha;
        clip = context.Clip;
        style = label.FontStyle;
        effect = label.Effect;
        alignment = label.Alignment;
        gradient = label.ApplyGradient ? 1 : 0;
    }
}
