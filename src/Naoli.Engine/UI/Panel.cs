using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.UI;

/// <summary>How a panel limits what it draws.</summary>
public enum PanelClipping
{
    /// <summary>Everything is drawn.</summary>
    None,

    /// <summary>Only what lies inside the clip rectangle is drawn and can be touched.</summary>
    Clip,
}

/// <summary>
/// Draws the widgets below it as one group: panels are drawn in order of <see cref="Depth"/>, their
/// <see cref="Alpha"/> multiplies into every widget below them (nested panels included), and a
/// clipping panel shows only what lies inside its clip rectangle. The clip rectangle is in the
/// panel's own space, centred on <see cref="BaseClipRegion"/> plus <see cref="ClipOffset"/>: moving
/// the panel by d and setting the clip offset to −d moves the content and leaves the window still.
/// </summary>
public sealed class Panel : Component
{
    private int depth;
    private bool interactable = true;
    private PanelClipping clipping;
    private Vector4 baseClipRegion = new(0f, 0f, 300f, 300f);
    private Vector2 clipOffset;

    /// <summary>Order among panels: higher draws on top.</summary>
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

    /// <summary>Opacity of everything the panel draws.</summary>
    [TemplateField]
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether what the panel draws takes touches; a panel on its way out (fading away) turns this off.</summary>
    [TemplateField]
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            TouchChanged();
        }
    }

    /// <summary>Whether the panel clips.</summary>
    [TemplateField]
    public PanelClipping Clipping
    {
        get => clipping;
        set
        {
            clipping = value;
            TouchChanged();
        }
    }

    /// <summary>The clip region: centre x, centre y, width, height, in the panel's space.</summary>
    [TemplateField]
    public Vector4 BaseClipRegion
    {
        get => baseClipRegion;
        set
        {
            baseClipRegion = value;
            TouchChanged();
        }
    }

    /// <summary>Shift of the clip region in the panel's space.</summary>
    [TemplateField]
    public Vector2 ClipOffset
    {
        get => clipOffset;
        set
        {
            clipOffset = value;
            TouchChanged();
        }
    }

    /// <summary>Width of the clip region.</summary>
    public float Width => BaseClipRegion.Z;

    /// <summary>Height of the clip region.</summary>
    public float Height => BaseClipRegion.W;

    /// <summary>The clip rectangle in the panel's own space.</summary>
    public Rect ClipRect => Rect.FromCenter(new Vector2(BaseClipRegion.X + ClipOffset.X, BaseClipRegion.Y + ClipOffset.Y), new Vector2(BaseClipRegion.Z, BaseClipRegion.W));

    /// <summary>The clip rectangle in design space.</summary>
    public Rect WorldClipRect => ClipRect.Transform(Object.WorldMatrix);

    /// <summary>The panel of <paramref name="sceneObject"/>, added when it has none.</summary>
    public static Panel Of(SceneObject sceneObject) => sceneObject.GetOrAddComponent<Panel>();
}
