namespace Naoli.Game;

/// <summary>Slide directions a panel opening may ask for; no opening animates by them.</summary>
public enum EUIMoveType
{
    /// <summary>No slide.</summary>
    UIMoveType_none = 0,

    /// <summary>From the left.</summary>
    UIMoveType_left = 1,

    /// <summary>From the right.</summary>
    UIMoveType_right = 2,

    /// <summary>From below.</summary>
    UIMoveType_down = 3,
}
