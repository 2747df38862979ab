namespace Naoli.Bench.Probe;

/// <summary>What the window shows while the window cost probe measures it.</summary>
public enum WindowSituation
{
    /// <summary>A bare raylib window of the game's size that clears and draws two rectangles every frame, 30 a second.</summary>
    DrawingFloor,

    /// <summary>A bare raylib window that waits for events, woken 30 times a second, and draws twice a second.</summary>
    WaitingFloor,

    /// <summary>The main menu after loading: the console's attract screen changes a few cells twice a second.</summary>
    Menu,

    /// <summary>The widget gallery, whose ping-pong tweens move for as long as it is open.</summary>
    Gallery,

    /// <summary>The training hub after loading: nothing on it moves.</summary>
    Still,

    /// <summary>The main menu after loading, with the window minimised.</summary>
    Minimised,

    /// <summary>The reaction room, pressed from outside a known time after each green: how late the press is stamped.</summary>
    Reaction,
}
