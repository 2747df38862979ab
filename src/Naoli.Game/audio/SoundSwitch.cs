namespace Naoli.Game;

/// <summary>
/// The player's one sound switch, shown by the main menu and by the settings panel alike: its state
/// is the sound flag of the save file, and every screen showing it hears of a change from either.
/// </summary>
public static class SoundSwitch
{
    static SoundSwitch() => GameStatics.OnReset(static () => Changed = null);

    /// <summary>Raised after the switch was turned, with its new state.</summary>
    public static event Action<bool>? Changed;

    /// <summary>Whether sounds are on.</summary>
    public static bool On => GameData.Instance.sound;

    /// <summary>Turns sounds on or off, saves the player data at once, lets the background tune follow and tells the screens showing the switch.</summary>
    public static void Set(bool on)
    {
        var data = GameData.Instance;
        data.sound = on;
        data.Save();
        AudioTools.BSoundOpen = on;
        BackgroundMusic.Follow();
        Changed?.Invoke(on);
    }
}
