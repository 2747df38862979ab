namespace Naoli.Game;

/// <summary>
/// What a timer calls when it fires, with the timer itself. Two callbacks that bind the same method to
/// the same object are equal, so a callback made anew for that pair finds the same scheduled timer.
/// </summary>
public delegate void TimerTickCallback(Timer timer);
