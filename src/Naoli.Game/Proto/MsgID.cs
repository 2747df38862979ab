namespace Naoli.Game;

/// <summary>The network message ids (16 bits on the wire). Ids above <see cref="C2S_Min"/> are server traffic.</summary>
public static class MsgID
{
    /// <summary>Internal: the result of a connection attempt (payload: 32-bit 0 = success, 1 = failure).</summary>
    public const ushort C2C_Connect = 1;

    /// <summary>Internal: the connection was lost.</summary>
    public const ushort C2C_Disconnect = 2;

    /// <summary>Internal: the id for HTTP results.</summary>
    public const ushort C2C_HttpData = 3;

    /// <summary>Ids above this are server traffic, encrypted once a key is set.</summary>
    public const ushort C2S_Min = 50;

    /// <summary>Server to client: the 32-byte session key.</summary>
    public const ushort S2C_Code = 51;

    /// <summary>Enter the game.</summary>
    public const ushort C2S_EnterGame = 101;

    /// <summary>Reply to entering the game.</summary>
    public const ushort S2C_EnterGame = 102;

    /// <summary>Create a player.</summary>
    public const ushort C2S_CreatePlayer = 103;

    /// <summary>Reply to creating a player.</summary>
    public const ushort S2C_CreatePlayer = 104;

    /// <summary>Fetch player data.</summary>
    public const ushort C2S_GetPlayerData = 105;

    /// <summary>Reply with player data.</summary>
    public const ushort S2C_GetPlayerData = 106;

    /// <summary>The server drops the player.</summary>
    public const ushort S2C_KickPlayer = 107;

    /// <summary>Heartbeat.</summary>
    public const ushort C2S_HeartBeat = 108;

    /// <summary>Heartbeat echo.</summary>
    public const ushort S2C_HeartBeat = 109;

    /// <summary>Fetch a payment id.</summary>
    public const ushort C2S_GetPayId = 110;

    /// <summary>Reply with a payment id.</summary>
    public const ushort S2C_GetPayId = 111;
}
