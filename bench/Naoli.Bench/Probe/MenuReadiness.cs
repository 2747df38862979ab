using System.Globalization;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;

namespace Naoli.Bench.Probe;

/// <summary>When the main menu first takes taps: a tap at the centre of its fortune card would reach the card, not the loading screen over it.</summary>
internal static class MenuReadiness
{
    private const string FortuneCard = "UIRoot_uipkg/Camera/UIParent/LoginUI/btnTitle";

    /// <summary>Whether a tap queued now, and dispatched at the start of the next frame, would reach the fortune card.</summary>
    public static bool TakesTaps(GameHost host) =>
        host.Scene.Find(FortuneCard) is { ActiveInHierarchy: true } card
        && card.GetComponent<TouchArea>() is { IsActiveAndEnabled: true } area
        && ReferenceEquals(host.InputDispatcher.HitTest(area.WorldCenter), card);

    /// <summary>The report line; <paramref name="frames"/> counts the frame that takes the first tap.</summary>
    public static string Line(long frames, double gameSeconds, double workMilliseconds) =>
        string.Create(CultureInfo.InvariantCulture, $"main menu interactive: {frames} frames, {gameSeconds:F2} s of game time, {workMilliseconds:F0} ms of work");
}
