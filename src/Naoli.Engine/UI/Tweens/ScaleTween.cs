using System.Numerics;
using Naoli.Engine.Templates;

namespace Naoli.Engine.UI.Tweens;

/// <summary>Scales its object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class ScaleTween : Tween
{
    /// <summary>Local scale at the start.</summary>
    [TemplateField]
    public Vector3 From { get; set; } = Vector3.One;

    /// <summary>Local scale at the end.</summary>
    [TemplateField]
    public Vector3 To { get; set; } = Vector3.One;

    /// <inheritdoc />
    protected override void Apply(float blend) => Object.LocalScale = Vector3.Lerp(From, To, blend);
}
