using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.console;

public class LanguageManagerTests
{
    public static TheoryData<string, string, string> Texts => new()
    {
        { nameof(LanguageManager.LeftName), "向左\r\n速度-", "LEFT\r\nSPEED - " },
        { nameof(LanguageManager.RightName), "向右\r\n速度+", "RIGHT\r\nSPEED + " },
        { nameof(LanguageManager.TopName), "向上\r\n等级+", "TOP\r\nLEVEL + " },
        { nameof(LanguageManager.BottomName), "向下\r\n等级-", "BOTTOM\r\nLEVEL - " },
        { nameof(LanguageManager.RotateName), "旋转\r\n选择", "ROTATE\r\nDIRECTION" },
        { nameof(LanguageManager.ResetName), "重置", "RESET" },
        { nameof(LanguageManager.SoundName), "声音", "SOUND" },
        { nameof(LanguageManager.StartName), "暂停\r\n开始", "PAUSE\r\nSTART" },
        { nameof(LanguageManager.ScoreName), "积分", "SCORE" },
        { nameof(LanguageManager.HiScoreName), "最高积分", "HI-SCORE" },
        { nameof(LanguageManager.LevelName), "等级", "LEVEL" },
        { nameof(LanguageManager.SpeedName), "速度", "SPEED" },
        { nameof(LanguageManager.GameOverName), "游戏结束", "GAMEOVER" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Both_chinese_languages_read_the_chinese_text_and_english_the_english_one(string property, string chinese, string english)
    {
        using var host = FreshRun.Create();
        var captions = LanguageManager.Instance;
        string Read() => (string)typeof(LanguageManager).GetProperty(property)!.GetValue(captions)!;

        Assert.Equal(LanguageType.zn_ch, captions.type);
        Assert.Equal(chinese, Read());
        captions.type = LanguageType.zn_hk;
        Assert.Equal(chinese, Read());
        captions.type = LanguageType.en;
        Assert.Equal(english, Read());
    }
}
