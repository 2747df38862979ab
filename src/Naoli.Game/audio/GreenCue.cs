using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// The sound cue at green: a short beep when the reaction target turns green, switched in the settings
/// and kept in the stored setting "GreenCue" ("1" on; off unless set). A sound reaches the player
/// faster than a sight does, so the history keeps the tests with the cue apart.
/// </summary>
public static class GreenCue
{
    /// <summary>The stored setting.</summary>
    public const string Key = "GreenCue";

    /// <summary>The beep.</summary>
    public const string SoundName = "cue_soundpkg";

    private const string On = "1";
    private const string Off = "0";

    /// <summary>The player has switched the cue on.</summary>
    public static bool IsOn => Platform.Host.StoredSettings.GetString(Key) == On;

    /// <summary>The cue sounds in a test started now: switched on, with the sounds on.</summary>
    public static bool Plays => IsOn && GameData.Instance.sound && AudioTools.BSoundOpen;

    /// <summary>Switches the cue on or off and stores it.</summary>
    public static void Set(bool on) => Platform.Host.StoredSettings.SetString(Key, on ? On : Off);
}
