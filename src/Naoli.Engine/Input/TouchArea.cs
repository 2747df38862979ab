using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Input;

/// <summary>
/// A rectangle in the object's own space (UI units, centred on <see cref="Center"/>) that receives
/// pointer input. Only enabled areas on objects active in the hierarchy are hit.
/// </summary>
public sealed class TouchArea : Component
{
    private float width = 100f;
    private float height = 100f;
    private Vector2 center;

    /// <summary>Width in UI units.</summary>
    [TemplateField]
    public float Width
    {
        get => width;
        set
        {
            width = value;
            TouchChanged();
        }
    }

    /// <summary>Height in UI units.</summary>
    [TemplateField]
    public float Height
    {
        get => height;
        set
        {
            height = value;
            TouchChanged();
        }
    }

    /// <summary>Centre of the rectangle in the object's space.</summary>
    [TemplateField]
    public Vector2 Center
    {
        get => center;
        set
        {
            center = value;
            TouchChanged();
        }
    }

    /// <summary>Whether the design-space point <paramref name="point"/> lies inside the area.</summary>
    public bool Contains(Vector2 point)
    {
        if (!Object.TryGetWorldToLocal(out var toLocal))
        {
            return false;
        }

        var local = Vector3.Transform(new Vector3(point, 0f), toLocal);
        return MathF.Abs(local.X - Center.X) <= Width / 2f && MathF.Abs(local.Y - Center.Y) <= Height / 2f;
    }

    /// <summary>The centre of the area in design space.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var world = Vector3.Transform(new Vector3(Center, 0f), Object.WorldMatrix);
            return new Vector2(world.X, world.Y);
        }
    }
}
