using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Bench;

/// <summary>A stand-in for a text widget: a few stored members and an Awake that reads them, as widgets do.</summary>
public sealed class BenchLabel : Component
{
    [TemplateField]
    public string Text = string.Empty;

    [TemplateField]
    public int FontSize = 36;

    [TemplateField]
    public Vector4 Colour = Vector4.One;

    public int Length { get; private set; }

    protected override void Awake() => Length = Text.Length;
}

/// <summary>A stand-in for a sprite widget, with a reference to another object of its template.</summary>
public sealed class BenchSprite : Component
{
    [TemplateField]
    public string SpriteName = string.Empty;

    [TemplateField]
    public Vector2 Size;

    [TemplateField]
    public SceneObject? Anchor;
}
