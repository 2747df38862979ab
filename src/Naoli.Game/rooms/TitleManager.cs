namespace Naoli.Game;

/// <summary>The fixed table of fortune titles, in ascending order of the count each applies from.</summary>
public class TitleManager : Singleton<TitleManager>
{
    /// <summary>The twelve titles, lowest first; nothing changes them.</summary>
    public List<TitleData> datas = new()
    {
        new TitleData(1, 1, "蝼蚁窥天·苔痕阶", "苔痕上阶绿，草色入帘青"),
        new TitleData(2, 10, "蝼蚁窥天·蜉蝣晷", "寄蜉蝣于天地，渺沧海之一粟"),
        new TitleData(3, 20, "命理初觉·爻纹生", "掌心金爻，八卦初现"),
        new TitleData(4, 100, "命理初觉·望气士", "望气寻龙，预示吉凶"),
        new TitleData(5, 200, "天命行者·风水枢", "枢机之发，荣辱之主"),
        new TitleData(6, 500, "天命行者·运数执秤", "命若游丝，运如秤砣"),
        new TitleData(7, 1000, "天命行者·因果织匠", "一饮一啄，莫非前定"),
        new TitleData(8, 2000, "天道同辉·星辰司南", "南斗六司，延寿注生"),
        new TitleData(9, 5000, "天道同辉·劫运渡者", "顺天者逸，逆天者劳"),
        new TitleData(10, 10000, "天道同辉·道果显化", "修成正果，证道长生"),
        new TitleData(11, 20000, "天道执棋·太初爻首", "太极生两仪，两仪生四象"),
        new TitleData(12, 100000, "天道执棋·命运道君", "天地为棋盘，众生为棋子"),
    };

    /// <summary>
    /// The title for the fortune count <paramref name="exp"/>: the last row whose threshold the count
    /// reaches, the first row for counts below every threshold, none for a negative count.
    /// </summary>
    public TitleData? GetTitleData(int exp)
    {
        if (exp < 0)
        {
            return null;
        }

        var result = datas[0];
        foreach (var row in datas)
        {
            if (exp < row.exp)
            {
                break;
            }

            result = row;
        }

        return result;
    }
}
