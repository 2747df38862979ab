namespace Naoli.Game;

/// <summary>A request for one of the console's sounds; <paramref name="type"/> is the game kind that asks.</summary>
public delegate void SoundDelegate(moldType type);
