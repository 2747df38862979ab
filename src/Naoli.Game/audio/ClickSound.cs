namespace Naoli.Game;

/// <summary>The click that every button of the screens plays first, while the player's sound switch is on.</summary>
public static class ClickSound
{
    /// <summary>Plays the click, unless the player has turned the sound off.</summary>
    public static void Play()
    {
        if (GameData.Instance.sound)
        {
            ComputeManager.Instance.ClickSound();
        }
    }
}
