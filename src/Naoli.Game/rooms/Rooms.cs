using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// The ways into the screens that the menu and the hub lead to, and the click their buttons play. Each opener says whether it opened
/// anything: a room the game does not have yet opens nothing, and the screen that asked stays.
/// </summary>
public static class Rooms
{
    /// <summary>The memory room's number in the hub.</summary>
    public const int Memory = 1;

    /// <summary>The mental-arithmetic room's number in the hub.</summary>
    public const int Arithmetic = 2;

    /// <summary>The reaction room's number in the hub.</summary>
    public const int Reaction = 3;

    /// <summary>The number of the hub's row for the room under construction.</summary>
    public const int UnderConstruction = 4;

    /// <summary>The click every button of these screens plays first, while the player's sound switch is on.</summary>
    public static void ClickSound()
    {
        if (GameData.Instance.sound)
        {
            ComputeManager.Instance.ClickSound();
        }
    }

    /// <summary>Opens the training hub.</summary>
    public static bool OpenHub()
    {
        RecordUI.Instance.Open();
        return true;
    }

    /// <summary>Opens the main menu.</summary>
    public static bool OpenMenu()
    {
        LoginUI.Instance.Open();
        return true;
    }

    /// <summary>Opens the game choice panel.</summary>
    public static bool OpenGameChoice()
    {
        ChoiceGameUI.Instance.Open();
        return true;
    }

    /// <summary>Opens the memory room.</summary>
    public static bool OpenMemory()
    {
        RecallUI.Instance.Open();
        return true;
    }

    /// <summary>Opens the mental-arithmetic room.</summary>
    public static bool OpenArithmetic()
    {
        ComputeUI.Instance.Open();
        return true;
    }

    /// <summary>Opens the reaction room.</summary>
    public static bool OpenReaction()
    {
        ResponseUI.Instance.Open();
        return true;
    }

    /// <summary>Opens the progress screen.</summary>
    public static bool OpenProgress()
    {
        ProgressUI.Instance.Open();
        return true;
    }

    /// <summary>
    /// Opens the registered panel <paramref name="name"/> the way its screen opens itself (the number
    /// puzzle at its first unsolved board); false, and an error in the log, for a name that is not
    /// registered, and false without a word for none.
    /// </summary>
    public static bool OpenByName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        if (!UILogicManager.RegisteredNames.Contains(name, StringComparer.Ordinal) || !Enum.TryParse<EUILogicType>(name, out var type))
        {
            Platform.Log.Error($"No panel is registered as '{name}'; the main menu opens instead.");
            return false;
        }

        switch (type)
        {
            case EUILogicType.MainUI:
                MainUI.Instance.Open();
                break;
            case EUILogicType.LoginUI:
                LoginUI.Instance.Open();
                break;
            case EUILogicType.RecordUI:
                OpenHub();
                break;
            case EUILogicType.RecallUI:
                OpenMemory();
                break;
            case EUILogicType.ComputeUI:
                OpenArithmetic();
                break;
            case EUILogicType.ResponseUI:
                OpenReaction();
                break;
            default:
                PanelManager.Instance.CreatePanel(type);
                break;
        }

        return true;
    }
}
