using System.Numerics;

namespace Naoli.Engine.Scenes;

/// <summary>
/// A node of the scene tree: a name, an active flag, a layer, a transform (y points up, units are
/// UI units) and components. Objects are created by their <see cref="SceneGraph"/>; destroying one
/// takes effect at the end of the frame, and until then it is still found by name.
/// </summary>
public sealed partial class SceneObject
{
    private string name;
    private bool activeSelf = true;
    private bool destroyPending;
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Quaternion localRotation = Quaternion.Identity;

    internal SceneObject(SceneGraph graph, string name)
    {
        Graph = graph;
        this.name = name;
    }

    /// <summary>The scene graph that owns the object.</summary>
    public SceneGraph Graph { get; }

    /// <summary>The object's name; paths are made of names joined by '/'.</summary>
    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Whether the object and all its ancestors are active and it is part of the scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>A render layer number from 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    /// <summary>True once the object's destruction has taken effect.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True between a call to destroy and the end of the frame in which it takes effect.</summary>
    public bool IsDestroyPending
    {
        get => destroyPending;
        internal set
        {
            destroyPending = value;
            Graph.TreeChanged();
        }
    }

    /// <summary>Whether the object (a root) survives scene loads.</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>Position relative to the parent, in the parent's units.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            TransformChanged();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            TransformChanged();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            TransformChanged();
        }
    }

    /// <summary>Increases whenever the object's own transform changes; caches of world transforms compare it.</summary>
    public int TransformVersion { get; private set; }

    /// <summary>The matrix from this object's local space to the parent's space.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>The object's origin in scene space.</summary>
    public Vector3 WorldPosition => Vector3.Transform(Vector3.Zero, WorldMatrix);

    /// <summary>Sets the own active flag; activation runs Awake and OnEnable down the subtree, deactivation OnDisable.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        Graph.RefreshActivation(this);
    }

    /// <summary>Destroys the object and its subtree at the end of the current frame.</summary>
    public void Destroy() => Graph.Destroy(this);

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(float delaySeconds) => Graph.Destroy(this, delaySeconds);

    /// <inheritdoc />
    public override string ToString() => Path;

    internal void SetActiveInHierarchy(bool value)
    {
        ActiveInHierarchy = value;
        Graph.TreeChanged();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        ActiveInHierarchy = false;
        Graph.TreeChanged();
    }

    private void TransformChanged()
    {
        TransformVersion++;
        Graph.TransformsChanged();
    }
}
