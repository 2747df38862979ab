namespace Naoli.Game;

/// <summary>
/// The brick console's key captions and read-out labels: Chinese for both Chinese languages,
/// English otherwise. A two-line caption is two lines joined by CR LF.
/// </summary>
public sealed class LanguageManager : Singleton<LanguageManager>
{
    /// <summary>The language the texts are given in.</summary>
    public LanguageType type = LanguageType.zn_ch;

    /// <summary>The left key, which also lowers the speed.</summary>
    public string LeftName => Pick("向左\r\n速度-", "LEFT\r\nSPEED - ");

    /// <summary>The right key, which also raises the speed.</summary>
    public string RightName => Pick("向右\r\n速度+", "RIGHT\r\nSPEED + ");

    /// <summary>The up key, which also raises the level.</summary>
    public string TopName => Pick("向上\r\n等级+", "TOP\r\nLEVEL + ");

    /// <summary>The down key, which also lowers the level.</summary>
    public string BottomName => Pick("向下\r\n等级-", "BOTTOM\r\nLEVEL - ");

    /// <summary>The rotate key, which also selects the game.</summary>
    public string RotateName => Pick("旋转\r\n选择", "ROTATE\r\nDIRECTION");

    /// <summary>The reset key.</summary>
    public string ResetName => Pick("重置", "RESET");

    /// <summary>The sound key.</summary>
    public string SoundName => Pick("声音", "SOUND");

    /// <summary>The start/pause key.</summary>
    public string StartName => Pick("暂停\r\n开始", "PAUSE\r\nSTART");

    /// <summary>The score's label.</summary>
    public string ScoreName => Pick("积分", "SCORE");

    /// <summary>The high score's label.</summary>
    public string HiScoreName => Pick("最高积分", "HI-SCORE");

    /// <summary>The level's label.</summary>
    public string LevelName => Pick("等级", "LEVEL");

    /// <summary>The speed's label.</summary>
    public string SpeedName => Pick("速度", "SPEED");

    /// <summary>The game-over text.</summary>
    public string GameOverName => Pick("游戏结束", "GAMEOVER");

    private string Pick(string chinese, string english) =>
        type is LanguageType.zn_ch or LanguageType.zn_hk ? chinese : english;
}
