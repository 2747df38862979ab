namespace Naoli.Game;

/// <summary>Why the session stopped, as given to <see cref="ClientSession.HandleError"/>.</summary>
public enum ESessionError
{
    /// <summary>The transport could not begin a connection, or the attempt failed.</summary>
    ESE_RequestConnectError = 0,

    /// <summary>No connection within 15 s.</summary>
    ESE_ConnectTimeout = 1,

    /// <summary>Not let in within the loading time.</summary>
    ESE_LoadingTimeout = 2,

    /// <summary>No reply to the awaited request within 15 s.</summary>
    ESE_SendTimeout = 3,

    /// <summary>The connection was lost while connecting.</summary>
    ESE_ConnectDisconnect = 4,

    /// <summary>The connection was lost while loading.</summary>
    ESE_LoadingDisconnect = 5,

    /// <summary>The connection was lost while a request awaited its reply.</summary>
    ESE_SendDisconnect = 6,

    /// <summary>The connection was lost, or fell silent, while playing.</summary>
    ESE_GamingDisconnect = 7,
}
