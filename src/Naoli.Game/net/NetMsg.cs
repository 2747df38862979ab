namespace Naoli.Game;

/// <summary>One received message: its id and its payload in a stream at position 0.</summary>
public sealed class NetMsg
{
    /// <summary>The message id.</summary>
    public ushort msg_id;

    /// <summary>The payload; decrypted in place before the handlers see it.</summary>
    public MemoryStream stream;

    /// <summary>Whether the payload came from the game server's stream (and so is under its keystream once a key is set).</summary>
    public bool fromServer;

    /// <summary>Makes a message over <paramref name="payload"/>, which it keeps.</summary>
    public NetMsg(ushort msgId, byte[] payload, bool server)
    {
        msg_id = msgId;
        stream = new MemoryStream(payload, 0, payload.Length, writable: true, publiclyVisible: true);
        fromServer = server;
    }
}
