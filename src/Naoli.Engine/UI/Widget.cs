using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.UI;

/// <summary>
/// Base of everything drawn in the interface: a rectangle of <see cref="Width"/> × <see cref="Height"/>
/// UI units placed around its object's origin by <see cref="Pivot"/>, a colour, and a depth that
/// orders it among the widgets of its panel.
/// </summary>
public abstract class Widget : Component
{
    private Color color = Color.White;
    private int width = 100;
    private int height = 100;
    private Pivot pivot = Pivot.Center;
    private int depth;

    /// <summary>The widget's colour; its alpha is multiplied by the alpha of every enclosing panel.</summary>
    [TemplateField]
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Width in UI units.</summary>
    [TemplateField]
    public int Width
    {
        get => width;
        set
        {
            if (width != value)
            {
                width = Math.Max(0, value);
                OnSizeChanged();
            }
        }
    }

    /// <summary>Height in UI units.</summary>
    [TemplateField]
    public int Height
    {
        get => height;
        set
        {
            if (height != value)
            {
                height = Math.Max(0, value);
                OnSizeChanged();
            }
        }
    }

    /// <summary>Which point of the rectangle sits at the object's origin.</summary>
    [TemplateField]
    public Pivot Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            OnSizeChanged();
        }
    }

    /// <summary>Order among the widgets of the same panel: higher draws on top.</summary>
    [TemplateField]
    public int Depth
    {
        get => depth;
        set
        {
            if (depth != value)
            {
                depth = value;
                TreeChanged();
            }
        }
    }

    /// <summary>The rectangle in the object's own space.</summary>
    public Rect LocalRect => PivotGeometry.LocalRect(pivot, width, height);

    /// <summary>The rectangle in design space (its bounding box when rotated).</summary>
    public Rect WorldRect => LocalRect.Transform(Object.WorldMatrix);

    /// <summary>The panel that draws the widget: the nearest <see cref="Panel"/> on its object or above, or none for the screen's own.</summary>
    public Panel? Panel
    {
        get
        {
            for (var node = Object; node is not null; node = node.Parent)
            {
                if (node.GetComponent<Panel>() is { } panel)
                {
                    return panel;
                }
            }

            return null;
        }
    }

    /// <summary>Sets the size to the natural pixel size of what the widget shows (a sprite's, a texture's, a text's).</summary>
    public virtual void MakePixelPerfect()
    {
    }

    /// <summary>Adds the widget's drawing to the frame's draw list.</summary>
    protected internal abstract void Fill(DrawContext context);

    /// <summary>Runs when width, height or pivot change.</summary>
    protected virtual void OnSizeChanged()
    {
    }
}
