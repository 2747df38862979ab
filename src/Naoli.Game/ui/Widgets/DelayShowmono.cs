using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.Timing;

namespace Naoli.Game;

/// <summary>Each time it is enabled, hides <see cref="obj"/> and shows it <see cref="WaitTime"/> seconds of game time later, even if its own object has been hidden meanwhile.</summary>
public sealed class DelayShowmono : Component
{
    /// <summary>Seconds before <see cref="obj"/> is shown.</summary>
    [TemplateField]
    public float WaitTime = 1f;

    /// <summary>The object to show.</summary>
    [TemplateField]
    public SceneObject? obj;

    private DelayedCall pending;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        obj?.SetActive(false);

        // Enabled again before the wait is over: the wait starts again, so the object never shows early.
        pending.Cancel();
        pending = Platform.Host.Delayed.Schedule(WaitTime, Show, this);
    }

    private void Show() => obj?.SetActive(true);
}
