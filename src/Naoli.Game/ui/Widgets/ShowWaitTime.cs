using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>Hides its own object when created and shows it again <see cref="WaitTime"/> seconds of game time later.</summary>
public sealed class ShowWaitTime : Component
{
    /// <summary>Seconds before the object is shown.</summary>
    [TemplateField]
    public float WaitTime = 1f;

    /// <inheritdoc />
    protected override void Awake()
    {
        Object.SetActive(false);

        // A delayed call still fires while its owner is inactive, which is what brings the object back.
        Platform.Host.Delayed.Schedule(WaitTime, Show, this);
    }

    private void Show() => Object.SetActive(true);
}
