namespace Naoli.Game;

/// <summary>A handler of one message id; it gets the payload's stream at position 0.</summary>
public delegate void MsgHandler(MemoryStream stream);
