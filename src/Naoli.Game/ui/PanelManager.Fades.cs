using Naoli.Engine.Scenes;
using Naoli.Engine.Timing;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Tweens;

namespace Naoli.Game;

public sealed partial class PanelManager
{
    private static float CurrentAlpha(AlphaTween tween) =>
        Math.Clamp(tween.From + (tween.To - tween.From) * tween.Curve.Evaluate(tween.Factor), 0f, 1f);

    private void StartFadeOut(SceneObject panel, AlphaTween fade)
    {
        var tween = panel.GetOrAddComponent<AlphaTween>();
        tween.From = 1f;
        tween.To = 0f;
        tween.Duration = fade.Duration;
        tween.Curve = fade.Curve;
        tween.ResetToBeginning();
        tween.PlayForward();

        // A panel on its way out takes no more taps: a second tap on a fading dialog must not answer it twice.
        if (panel.GetComponent<Panel>() is { } drawn)
        {
            drawn.Interactable = false;
        }

        SceneObject? hiddenBackground = null;
        if (fadingOut.Remove(panel, out var earlier))
        {
            earlier.Destroy.Cancel();
            hiddenBackground = earlier.HiddenBackground;
        }

        var destroy = Host.Delayed.Schedule(tween.Duration, () => FadeOutEnded(panel));
        if (panel.FindChild(BackgroundName) is { ActiveSelf: true } background)
        {
            background.SetActive(false);
            hiddenBackground = background;
        }

        fadingOut[panel] = new FadeOut(destroy, hiddenBackground);
    }

    private void FadeOutEnded(SceneObject panel)
    {
        fadingOut.Remove(panel);
        if (!panel.IsDestroyed)
        {
            panel.Destroy();
        }
    }

    // Showing a panel whose fade-out is running keeps it: the pending destruction is cancelled, the
    // background comes back and the panel fades in again from where the fade-out had taken it.
    private void Reveal(SceneObject panel)
    {
        panel.SetActive(true);
        if (!fadingOut.Remove(panel, out var fading))
        {
            return;
        }

        fading.Destroy.Cancel();
        if (panel.GetComponent<Panel>() is { } drawn)
        {
            drawn.Interactable = true;
        }

        if (fading.HiddenBackground is { IsDestroyed: false } background)
        {
            background.SetActive(true);
        }

        if (panel.GetComponent<AlphaTween>() is { } tween)
        {
            tween.From = CurrentAlpha(tween);
            tween.To = 1f;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    private readonly record struct FadeOut(DelayedCall Destroy, SceneObject? HiddenBackground);
}
