using System.Numerics;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;

namespace Naoli.Engine.UI.Drawing;

/// <summary>
/// One enabled touch area as the hit test sees it: its depth and tree order inside its panel, the
/// clip of its panels, whether its panels take touches, and its layer — the object of the outermost
/// panel above it (none for objects outside every panel), ordered by that panel's depth, then tree
/// order. A dialog is a layer of its own above the screen it covers.
/// </summary>
public readonly record struct TouchTarget(TouchArea Area, int Depth, int Tree, Rect? Clip, bool Interactable, SceneObject? Layer, int LayerDepth, int LayerTree)
{
    /// <summary>The object the area is on.</summary>
    public SceneObject Object => Area.Object;

    /// <summary>Whether a touch at <paramref name="point"/> would land on this area if nothing above took it.</summary>
    public bool Takes(Vector2 point) => Interactable && (Clip is not { } clip || clip.Contains(point)) && Area.Contains(point);

    /// <summary>Orders layers: the higher one compares greater.</summary>
    public int CompareLayer(TouchTarget other) => LayerDepth != other.LayerDepth ? LayerDepth.CompareTo(other.LayerDepth) : LayerTree.CompareTo(other.LayerTree);
}
