namespace Naoli.Game;

/// <summary>The interface sounds of every screen: the button click, and the sound switch's control of the music.</summary>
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

    /// <summary>Starts the background tune where the screen in front asked for it and the switches allow (<see cref="BackgroundMusic"/>).</summary>
    public void BackGroundSound() => BackgroundMusic.Follow();

    /// <summary>Stops the music; sounds already playing go on.</summary>
    public void StopAllSound() => AudioTools.StopMusic();
}
