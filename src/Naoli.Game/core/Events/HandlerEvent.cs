namespace Naoli.Game;

/// <summary>An event handler taking one parameter of any type.</summary>
public delegate void HandlerEvent(object? param);
