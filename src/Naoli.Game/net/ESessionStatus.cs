namespace Naoli.Game;

/// <summary>Where the client session stands.</summary>
public enum ESessionStatus
{
    /// <summary>Idle, or stopped after a failure.</summary>
    ESS_None = 0,

    /// <summary>A connection is wanted; the next frame begins it.</summary>
    ESS_Connect = 1,

    /// <summary>The transport is connecting.</summary>
    ESS_Connecting = 2,

    /// <summary>Connected and waiting to be let in.</summary>
    ESS_Loading = 3,

    /// <summary>Connected: messages flow.</summary>
    ESS_Gaming = 4,
}
