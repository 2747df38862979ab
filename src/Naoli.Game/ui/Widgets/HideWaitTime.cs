using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>Hides its own object once more than <see cref="WaitTime"/> seconds of game time have passed since it was last enabled.</summary>
public sealed class HideWaitTime : Component
{
    /// <summary>Seconds after enabling before the object is hidden.</summary>
    [TemplateField]
    public float WaitTime = 3f;

    /// <summary>Game time of the last enabling.</summary>
    [TemplateField]
    public float enableTime;

    /// <inheritdoc />
    protected override void OnEnable() => enableTime = (float)Platform.Time.Time;

    /// <inheritdoc />
    protected override void Update()
    {
        if ((float)Platform.Time.Time - enableTime > WaitTime)
        {
            Object.SetActive(false);
        }
    }
}
