namespace Naoli.Game;

/// <summary>A number for one of the console's read-outs (score, level, speed, pause state); <paramref name="type"/> qualifies it.</summary>
public delegate void InfoDelegate(int value, int type);
