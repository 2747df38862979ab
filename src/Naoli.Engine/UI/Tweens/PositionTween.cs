using System.Numerics;
using Naoli.Engine.Templates;

namespace Naoli.Engine.UI.Tweens;

/// <summary>Moves its object's local position from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class PositionTween : Tween
{
    /// <summary>Local position at the start.</summary>
    [TemplateField]
    public Vector3 From { get; set; }

    /// <summary>Local position at the end.</summary>
    [TemplateField]
    public Vector3 To { get; set; }

    /// <inheritdoc />
    protected override void Apply(float blend) => Object.LocalPosition = Vector3.Lerp(From, To, blend);
}
