namespace Naoli.Engine.Hosting;

/// <summary>
/// The last frame that reached the screen: its number (<see cref="Timing.FrameClock.FrameCount"/>) and
/// when its drawing was shown, in seconds on the host's timeline (<see cref="GameHost.Timeline"/>).
/// Frame 0 means that nothing has been shown yet.
/// </summary>
public readonly record struct FramePresentation(long Frame, double At);
