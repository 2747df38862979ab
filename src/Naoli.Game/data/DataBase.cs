namespace Naoli.Game;

/// <summary>The arithmetic room's record of one level: the best and the latest result.</summary>
public class DataBase
{
    /// <summary>Level number; also the record's key.</summary>
    public int level;

    /// <summary>Best result ever recorded on this level.</summary>
    public int historyMax;

    /// <summary>The most recent result recorded on this level.</summary>
    public int currentNum;

    /// <summary>1 for the record touched most recently in this run, else 0; never stored.</summary>
    public int status;

    /// <summary>A record with all values 0.</summary>
    public DataBase()
    {
    }

    /// <summary>A record of <paramref name="level"/>, marked as the one touched last.</summary>
    public DataBase(int level, int history, int current)
    {
        this.level = level;
        historyMax = history;
        currentNum = current;
        status = 1;
    }
}
