using System.Numerics;

namespace Naoli.Engine.UI.Drawing;

/// <summary>What a widget needs to draw itself: the draw list, its world matrix, the alpha of its panels and its clip.</summary>
public readonly struct DrawContext
{
    /// <summary>Creates the context for one widget.</summary>
    public DrawContext(DrawList list, Matrix4x4 world, float alpha, int clip)
    {
        List = list;
        World = world;
        Alpha = alpha;
        Clip = clip;
    }

    /// <summary>The frame's draw list.</summary>
    public DrawList List { get; }

    /// <summary>From the widget's space to design space.</summary>
    public Matrix4x4 World { get; }

    /// <summary>Product of the alphas of the enclosing panels.</summary>
    public float Alpha { get; }

    /// <summary>Clip index for the draw list, or -1.</summary>
    public int Clip { get; }

    /// <summary>Horizontal scale of the world matrix.</summary>
    public float ScaleX => new Vector2(World.M11, World.M12).Length();

    /// <summary>Vertical scale of the world matrix.</summary>
    public float ScaleY => new Vector2(World.M21, World.M22).Length();

    /// <summary>Maps a point of the widget's space to design space.</summary>
    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, World);

    /// <summary>Adds a quad covering <paramref name="local"/> (widget space) with the panel alpha applied.</summary>
    public void Quad(Texture2D? texture, Rect source, Rect local, Color top, Color bottom)
    {
        if (local.IsEmpty)
        {
            return;
        }

        List.AddQuad(texture, source, local.Transform(World), Fade(top), Fade(bottom), Clip);
    }

    /// <summary>The colour with the panels' alpha applied.</summary>
    public Color Fade(Color color) => color.WithAlpha(color.A * Alpha);
}
