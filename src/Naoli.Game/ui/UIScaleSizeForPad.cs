using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>Carried by a panel template's root to make the panel larger on a 4:3 screen; the panel manager applies it when it creates the panel.</summary>
public sealed class UIScaleSizeForPad : Component
{
    /// <summary>The uniform scale of the panel on a 4:3 screen.</summary>
    [TemplateField]
    public float PadScaleSize = 1.2f;
}
