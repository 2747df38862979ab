namespace Naoli.Game;

/// <summary>The top-level logic steps of the application; exactly one is current after start-up.</summary>
public enum eLogicStep
{
    Logic_Null = -1,
    Logic_Login = 0,
    Logic_Main = 1,
    Logic_Battle = 2,
    Logic_Max = 3,
}
