namespace Naoli.Game;

/// <summary>The interface sounds of every screen: the button click, and the sound switch's music control.</summary>
public partial class ComputeManager : Singleton<ComputeManager>
{
    /// <summary>The click sound's asset.</summary>
    public const string ClickSoundName = "btn_soundpkg";

    /// <summary>Plays the click on a free sound player when the player's sound switch is on.</summary>
    public void ClickSound()
    {
        if (GameData.Instance.sound)
        {
            AudioTools.PlaySound(ClickSoundName, 1f, 1f);
        }
    }

    /// <summary>Starts no background music: the game has none. It only makes sure the player data exists.</summary>
    public void BackGroundSound() => _ = GameData.Instance;

    /// <summary>Stops the music; sounds already playing go on.</summary>
    public void StopAllSound() => AudioTools.StopMusic();
}
