using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// Fits a background sprite (or texture) to the screen once, at start, then switches itself off. Every
/// widget here is drawn by its nearest panel or by the screen's own, so a fitted widget needs no panel of its own.
/// </summary>
public sealed class UIFixSceneSprite : Component
{
    /// <summary>How the background is fitted.</summary>
    public enum ScalcType
    {
        /// <summary>Scale proportionally to the screen height.</summary>
        等比例放大按照高度 = 0,

        /// <summary>Scale proportionally to the screen width, when the screen is wider than the image.</summary>
        等比例放大按照宽度 = 1,

        /// <summary>Stretch the height only.</summary>
        只高度拉伸 = 2,

        /// <summary>Stretch to the full screen.</summary>
        全屏拉伸 = 3,

        /// <summary>Stretch the width only.</summary>
        只宽度拉伸 = 4,
    }

    /// <summary>The screen width in UI units, taken at start.</summary>
    [TemplateField]
    public float device_width;

    /// <summary>The screen height in UI units, taken at start.</summary>
    [TemplateField]
    public float device_height;

    /// <summary>The fitting mode.</summary>
    [TemplateField]
    public ScalcType m_scalcType;

    /// <inheritdoc />
    protected override void Start()
    {
        device_width = GlobalScripts.ScreenWidth;
        device_height = GlobalScripts.ScreenHeight;
        Fit();
        Enabled = false;
    }

    private void Fit()
    {
        Widget? widget = Object.GetComponent<Sprite>();
        widget ??= Object.GetComponent<TextureWidget>();
        if (widget is null)
        {
            return;
        }

        switch (m_scalcType)
        {
            case ScalcType.等比例放大按照高度:
                widget.MakePixelPerfect();
                Scale(widget, device_height / widget.Height);
                break;
            case ScalcType.等比例放大按照宽度:
                widget.MakePixelPerfect();
                if (device_width / device_height > (float)widget.Width / widget.Height)
                {
                    Scale(widget, device_width / widget.Width);
                }

                break;
            case ScalcType.只高度拉伸:
                MakeSliced(widget);
                widget.Height = (int)MathF.Ceiling(GlobalScripts.ScreenHeight);
                break;
            case ScalcType.全屏拉伸:
                MakeSliced(widget);
                widget.Width = (int)MathF.Ceiling(GlobalScripts.ScreenWidth + 2f);
                widget.Height = (int)MathF.Ceiling(GlobalScripts.ScreenHeight + 2f);
                break;
            case ScalcType.只宽度拉伸:
                MakeSliced(widget);
                widget.Width = (int)MathF.Ceiling(GlobalScripts.ScreenWidth);
                break;
        }
    }

    private static void Scale(Widget widget, float factor)
    {
        if (widget.Width == 0 || widget.Height == 0)
        {
            return;
        }

        var width = (int)MathF.Ceiling(widget.Width * factor);
        var height = (int)MathF.Ceiling(widget.Height * factor);
        widget.Width = width;
        widget.Height = height;
    }

    private static void MakeSliced(Widget widget)
    {
        if (widget is Sprite sprite)
        {
            sprite.Type = SpriteType.Sliced;
        }
    }
}
