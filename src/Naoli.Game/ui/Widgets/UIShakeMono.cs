using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>Shake settings that a template can carry; starting a shake moves nothing.</summary>
public sealed class UIShakeMono : Component
{
    /// <summary>Seconds a shake lasts.</summary>
    [TemplateField]
    public float ShakeTime = 10f;

    /// <summary>Horizontal amount.</summary>
    [TemplateField]
    public float shakex = 0.04f;

    /// <summary>Vertical amount.</summary>
    [TemplateField]
    public float shakey = 0.04f;

    /// <summary>Asks for a shake of <paramref name="time"/> seconds; the object stays where it is.</summary>
    public void StartShake(float time)
    {
    }

    /// <summary>Asks for a shake of <paramref name="time"/> seconds by <paramref name="amount"/>; the object stays where it is.</summary>
    public void Shake(float time, float amount)
    {
    }
}
