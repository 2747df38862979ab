using Naoli.Engine.Templates;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.UI;

/// <summary>A widget showing a whole texture (or a part of it given by <see cref="UVRect"/>), tinted by its colour.</summary>
public sealed class TextureWidget : Widget
{
    private Texture2D? texture;
    private string? loadedPath;

    /// <summary>Resource path of the texture to show when none is set in code.</summary>
    [TemplateField]
    public string TexturePath { get; set; } = string.Empty;

    /// <summary>The part of the texture shown, as fractions: x, y from the top-left, width, height.</summary>
    [TemplateField]
    public System.Numerics.Vector4 UVRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The texture shown, or none.</summary>
    public Texture2D? MainTexture
    {
        get
        {
            if (texture is null && TexturePath.Length > 0 && loadedPath != TexturePath)
            {
                loadedPath = TexturePath;
                texture = Host.Resources.Load<Texture2D>(TexturePath);
            }

            return texture;
        }
        set
        {
            texture = value;
            loadedPath = TexturePath;
        }
    }

    /// <inheritdoc />
    public override void MakePixelPerfect()
    {
        if (MainTexture is { } t)
        {
            Width = (int)MathF.Round(t.Width * UVRect.Z);
            Height = (int)MathF.Round(t.Height * UVRect.W);
        }
    }

    /// <inheritdoc />
    protected internal override void Fill(DrawContext context)
    {
        if (MainTexture is not { } t)
        {
            return;
        }

        var source = new Rect(UVRect.X * t.Width, UVRect.Y * t.Height, UVRect.Z * t.Width, UVRect.W * t.Height);
        context.Quad(t, source, LocalRect, Color, Color);
    }
}
