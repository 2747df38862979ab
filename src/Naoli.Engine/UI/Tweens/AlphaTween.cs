using Naoli.Engine.Templates;

namespace Naoli.Engine.UI.Tweens;

/// <summary>
/// Fades its object: the alpha of the object's <see cref="Panel"/> when it has one (so that
/// everything below fades together), otherwise the alpha of every widget on the object.
/// </summary>
public sealed class AlphaTween : Tween
{
    /// <summary>Alpha at the start.</summary>
    [TemplateField]
    public float From { get; set; }

    /// <summary>Alpha at the end.</summary>
    [TemplateField]
    public float To { get; set; } = 1f;

    /// <inheritdoc />
    protected override void Apply(float blend)
    {
        var alpha = Math.Clamp(From + (To - From) * blend, 0f, 1f);
        if (Object.GetComponent<Panel>() is { } panel)
        {
            panel.Alpha = alpha;
            return;
        }

        foreach (var component in Object.Components)
        {
            if (component is Widget { IsDestroyed: false } widget)
            {
                widget.Alpha = alpha;
            }
        }
    }
}
