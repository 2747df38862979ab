namespace Naoli.Game;

/// <summary>Settings and constants read across the application.</summary>
public static class GlobalVariable
{
    /// <summary>How scenes load: true for scenes built into the app, loaded by name.</summary>
    public static bool isResourcePath = true;

    /// <summary>Seconds an unreferenced asset stays loaded before it is released.</summary>
    public const float g_fAssetKeepTime = 30f;

    /// <summary>Checksum list of the shipped data files.</summary>
    public const string Resource_AssetBundle_Info_Name = "Version/ResourceData.bytes";

    /// <summary>Bundle dependency file.</summary>
    public const string Resource_AssetBundle_Depends_Name = "ResBundle/Depends.assetBundle";

    /// <summary>Stored-setting key of the screen-shake switch.</summary>
    public const string key_shake = "shake";

    /// <summary>Screen-shake switch.</summary>
    public static bool BShake = true;

    /// <summary>Stored-setting key of the bloom switch.</summary>
    public const string key_bloom = "bloom";

    /// <summary>Bloom switch.</summary>
    public static bool BBloom = true;

    /// <summary>Event id: a tip for the loading panel.</summary>
    public const int Event_LoadingUITip = 10001;

    /// <summary>Event id: loading progress (parameter: float 0..1).</summary>
    public const int Event_LoadingProgressbar = 10002;

    /// <summary>Event id: an HTTP error.</summary>
    public const int Event_HttpError = 10004;

    /// <summary>Event id: a socket error.</summary>
    public const int Event_SocketError = 10005;

    /// <summary>Event id: connected.</summary>
    public const int Event_ConnetOk = 10100;

    /// <summary>Event id: close the waiting panel.</summary>
    public const int Event_CloseWaitLoading = 10200;

    /// <summary>Event id: battle won.</summary>
    public const int Event_battle_seccess = 10500;

    /// <summary>Event id: battle lost.</summary>
    public const int Event_battle_fail = 10501;

    /// <summary>Event id: experience changed.</summary>
    public const int Event_Exp_Change = 11001;

    /// <summary>Event id: level up.</summary>
    public const int Event_LevelUp = 11002;

    /// <summary>Event id: gold changed.</summary>
    public const int Event_Gold_Change = 11003;

    static GlobalVariable() => GameStatics.OnReset(static () =>
    {
        isResourcePath = true;
        BShake = true;
        BBloom = true;
    });
}
