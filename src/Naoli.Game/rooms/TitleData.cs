namespace Naoli.Game;

/// <summary>One fortune title: its rank, the lowest fortune count it applies from, the title and its verse.</summary>
public class TitleData
{
    /// <summary>Rank of the title, 1 to 12.</summary>
    public int level;

    /// <summary>Lowest fortune count at which the title applies.</summary>
    public int exp;

    /// <summary>The title text.</summary>
    public string title;

    /// <summary>The line of verse shown under the title.</summary>
    public string description;

    /// <summary>A title row from its four values.</summary>
    public TitleData(int level, int exp, string title, string description)
    {
        this.level = level;
        this.exp = exp;
        this.title = title;
        this.description = description;
    }
}
