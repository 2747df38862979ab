namespace Naoli.Engine.Hosting;

/// <summary>What the stored settings remember of the window: its place (none when none, or none usable, is stored) and whether it was fullscreen.</summary>
public readonly record struct RememberedWindow(DesktopRect? Place, bool Fullscreen);
