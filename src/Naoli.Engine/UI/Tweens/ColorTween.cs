using Naoli.Engine.Templates;

namespace Naoli.Engine.UI.Tweens;

/// <summary>Tints the first widget of its object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class ColorTween : Tween
{
    /// <summary>Colour at the start.</summary>
    [TemplateField]
    public Color From { get; set; } = Color.White;

    /// <summary>Colour at the end.</summary>
    [TemplateField]
    public Color To { get; set; } = Color.White;

    /// <inheritdoc />
    protected override void Apply(float blend)
    {
        if (Object.GetComponent<Widget>() is { } widget)
        {
            widget.Color = Color.Lerp(From, To, blend);
        }
    }
}
