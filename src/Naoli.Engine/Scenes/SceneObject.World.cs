using System.Numerics;

namespace Naoli.Engine.Scenes;

// The world matrix is read many times a frame (drawing, clipping, hit tests) and changes rarely, so
// each object keeps its own and works it out again only when something on its way to the root moved.
// The graph counts every change of a transform or a parent: while that count is the one an object
// last saw, its matrix holds. Otherwise the object asks its parent first, then compares what its own
// matrix was made from (its transform version, its parent and the parent's matrix, by the count of
// times the parent worked it out) and multiplies again only when one of them differs.
public sealed partial class SceneObject
{
    private Matrix4x4 world;
    private Matrix4x4 worldToLocal;
    private bool worldToLocalKnown;
    private bool invertible;
    private int worldSeenAt = -1;
    private int worldBuilds;
    private int worldFromVersion = -1;
    private SceneObject? worldFromParent;
    private int worldFromParentBuilds;

    /// <summary>The matrix from this object's local space to scene (world) space; kept until a transform on the way to the root changes.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            RefreshWorld();
            return world;
        }
    }

    /// <summary>
    /// The inverse of <see cref="WorldMatrix"/>, from scene space to the object's own, kept with it;
    /// false when the world matrix cannot be inverted (a zero scale).
    /// </summary>
    public bool TryGetWorldToLocal(out Matrix4x4 toLocal)
    {
        RefreshWorld();
        if (!worldToLocalKnown)
        {
            invertible = Matrix4x4.Invert(world, out worldToLocal);
            worldToLocalKnown = true;
        }

        toLocal = worldToLocal;
        return invertible;
    }

    private void RefreshWorld()
    {
        var changes = Graph.TransformChanges;
        if (worldSeenAt == changes)
        {
            return;
        }

        var parent = Parent;
        parent?.RefreshWorld();
        if (worldFromVersion != TransformVersion
            || !ReferenceEquals(worldFromParent, parent)
            || (parent is not null && parent.worldBuilds != worldFromParentBuilds))
        {
            world = parent is null ? LocalMatrix : LocalMatrix * parent.world;
            worldFromVersion = TransformVersion;
            worldFromParent = parent;
            worldFromParentBuilds = parent?.worldBuilds ?? 0;
            worldToLocalKnown = false;
            worldBuilds++;
        }

        worldSeenAt = changes;
    }
}
