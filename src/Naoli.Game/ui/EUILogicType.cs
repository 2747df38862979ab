namespace Naoli.Game;

/// <summary>The panel types. The name of a value is the panel's name and, with "_uipkg" appended, the name of its template.</summary>
public enum EUILogicType
{
    /// <summary>The main menu.</summary>
    LoginUI = 0,

    /// <summary>The training hub.</summary>
    RecordUI = 1,

    /// <summary>The choice of a game.</summary>
    ChoiceGameUI = 2,

    /// <summary>A room without fixed content.</summary>
    RefractionUI = 3,

    /// <summary>The number puzzle's board.</summary>
    MainUI = 4,

    /// <summary>The number puzzle's result.</summary>
    BattleEndUI = 5,

    /// <summary>The loading screen.</summary>
    LoadingUI = 6,

    /// <summary>The message box with one or two buttons.</summary>
    MessageBoxUI = 7,

    /// <summary>The debug panel, a tip panel.</summary>
    GMUI = 8,

    /// <summary>The floating pop-up words, a tip panel.</summary>
    PopWordUI = 9,

    /// <summary>A panel type without logic.</summary>
    HeroBodyRenderUI = 10,

    /// <summary>The short full-screen transition.</summary>
    ChangeDayEffectUI = 11,

    /// <summary>A panel type without logic.</summary>
    EventUI = 12,

    /// <summary>A panel type without logic.</summary>
    MenuUI = 13,

    /// <summary>The wait indicator, hidden rather than destroyed when closed.</summary>
    WaitLoadingUI = 14,

    /// <summary>The settings panel.</summary>
    GameSetUI = 15,

    /// <summary>The memory room.</summary>
    RecallUI = 16,

    /// <summary>The reaction room.</summary>
    ResponseUI = 17,

    /// <summary>A room without fixed content.</summary>
    PrimeUI = 18,

    /// <summary>The mental-arithmetic room.</summary>
    ComputeUI = 19,

    /// <summary>One past the last panel type.</summary>
    Max = 20,
}
