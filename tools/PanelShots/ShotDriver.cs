using Naoli.Engine.Scenes;
using Naoli.Game;

namespace Naoli.Tools.PanelShots;

/// <summary>Waits until the game's start-up has run, then opens the chosen panel once.</summary>
internal sealed class ShotDriver : Component
{
    // Long enough for a panel's template to load, short enough to catch what follows mid-motion.
    private const float ThenSeconds = 0.3f;

    private Shot? shot;
    private bool opened;

    /// <summary>The panel to open.</summary>
    public Shot Shot
    {
        get => shot ?? throw new InvalidOperationException("No panel chosen.");
        set => shot = value;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The loading screen is gone once the main step has ended its loading state.
        if (opened || LogicMainScene.MainScene is not { isInit: true, bshowLoading: false })
        {
            return;
        }

        opened = true;
        Shot.Open();
        if (Shot.Then is { } then)
        {
            Host.Delayed.Schedule(ThenSeconds, then, this);
        }
    }
}
