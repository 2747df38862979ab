namespace Naoli.Game;

/// <summary>
/// One search target of a memory drill: a number, or a phrase asked character by character. Entry i
/// owns bit i of <see cref="sign"/>, and its bit in <see cref="result"/> is set once it has been found.
/// </summary>
public class RecallDataSign
{
    /// <summary>The entries, in the order they are asked.</summary>
    public List<string> data = new();

    /// <summary>One set bit per entry: 2^n − 1 for n entries.</summary>
    public int sign;

    /// <summary>The bits of the entries found so far.</summary>
    public int result;

    /// <summary>The entries.</summary>
    public List<string> Data => data;

    /// <summary>Appends an entry.</summary>
    public void Push(string s)
    {
        data.Add(s);
        sign = (sign * 2) + 1;
    }

    /// <summary>
    /// Marks the first entry equal to <paramref name="s"/> that is not found yet; true when
    /// <paramref name="s"/> is one of the entries, even if every one of them was found already.
    /// </summary>
    public bool Find(string s)
    {
        var matched = false;
        for (var i = 0; i < data.Count; i++)
        {
            if (data[i] != s)
            {
                continue;
            }

            matched = true;
            var bit = 1 << i;
            if ((result & bit) == 0)
            {
                result |= bit;
                return true;
            }
        }

        return matched;
    }

    /// <summary>Whether every entry has been found.</summary>
    public bool FindAll() => sign == result;

    /// <summary>Forgets the entries and what was found.</summary>
    public void Clear()
    {
        data.Clear();
        sign = 0;
        result = 0;
    }
}
