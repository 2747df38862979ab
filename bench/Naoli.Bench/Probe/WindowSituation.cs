namespace Naoli.Bench.Probe;

/// <summary>What the window shows while the window cost probe measures it.</summary>
public enum WindowSituation
{
    /// <summary>The main menu after loading: nothing on it moves.</summary>
    Still,

    /// <summary>The widget gallery, whose ping-pong tweens move for as long as it is open.</summary>
    Animated,

    /// <summary>The main menu after loading, with the window minimised.</summary>
    Minimised,
}
