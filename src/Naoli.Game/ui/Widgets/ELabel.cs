using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Text;

namespace Naoli.Game;

/// <summary>
/// A rich-text label: a text is cut into runs of words and inline emoticons ("::01" to "::21"), each
/// made a child of the label's object from the templates <see cref="mLabel"/> and <see cref="mSprite"/>
/// and placed from left to right on lines <see cref="mNextline"/> wide, measured with fixed character
/// widths. A text that fits on one line can end at the line's right end (<see cref="mIsme"/>), and an
/// item name (<see cref="mEquipmentStr"/>) can lead the text underlined in its quality's colour.
/// </summary>
public sealed partial class ELabel : Component
{
    private static readonly Color[] QualityColours =
    {
        Rgb(54, 67, 80),
        Rgb(6, 199, 0),
        Rgb(91, 166, 250),
        Rgb(211, 106, 255),
        Rgb(255, 0, 0),
        Rgb(252, 210, 34),
    };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>Upper-case letters that have a width of their own (J has none and counts as any other character).</summary>
    [TemplateField]
    public string muppercase = "ABCDEFGHIKLMNOPQRSTUVWXYZ";

    /// <summary>The widths of <see cref="muppercase"/>, in the same order.</summary>
    [TemplateField]
    public int[] muppersize = { 22, 19, 20, 20, 19, 17, 22, 20, 8, 19, 16, 24, 20, 22, 19, 22, 20, 19, 17, 20, 20, 27, 20, 20, 18 };

    /// <summary>Lower-case letters.</summary>
    [TemplateField]
    public string mlowcase = "abcdefghijklmnopqrstuvwxyz";

    /// <summary>The widths of <see cref="mlowcase"/>.</summary>
    [TemplateField]
    public int[] mlowsize = { 18, 18, 16, 18, 16, 18, 18, 18, 7, 7, 18, 7, 25, 18, 18, 18, 18, 17, 17, 15, 18, 17, 21, 17, 19, 16 };

    /// <summary>Digits.</summary>
    [TemplateField]
    public string mnumber = "0123456789";

    /// <summary>The widths of <see cref="mnumber"/>.</summary>
    [TemplateField]
    public int[] mnumbersize = { 20, 10, 20, 20, 20, 20, 20, 20, 20, 20 };

    /// <summary>Punctuation.</summary>
    [TemplateField]
    public string mspeicalstr = " ,./?:@+-*&)(";

    /// <summary>The widths of <see cref="mspeicalstr"/>.</summary>
    [TemplateField]
    public int[] mspecialsize = { 7, 8, 9, 8, 15, 8, 27, 16, 12, 8, 20, 8, 8 };

    /// <summary>The emoticon codes.</summary>
    [TemplateField]
    public string[] mETextCode = Enumerable.Range(1, 21).Select(i => "::" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The emoticon names; nothing reads them.</summary>
    [TemplateField]
    public string[] mEEName = Enumerable.Range(1, 21).Select(i => i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The prefix of an emoticon code.</summary>
    [TemplateField]
    public string mSpecialStr = "::";

    /// <summary>The width of any character without a table entry, and the width per character of a word's box.</summary>
    [TemplateField]
    public int mFontSize_w = 24;

    /// <summary>The height of a word's box.</summary>
    [TemplateField]
    public int mFontSize_h = 24;

    /// <summary>The width and height of an emoticon.</summary>
    [TemplateField]
    public int mSpriteSize = 36;

    /// <summary>The width of the current line while a text is cut into runs.</summary>
    [TemplateField]
    public int mOffset;

    /// <summary>The x of the next run.</summary>
    [TemplateField]
    public int mOffsetx;

    /// <summary>The y of the next run.</summary>
    [TemplateField]
    public int mOffsety;

    /// <summary>The line height.</summary>
    [TemplateField]
    public int mPadding = 36;

    /// <summary>The line width.</summary>
    [TemplateField]
    public int mNextline = 550;

    /// <summary>Whether the text wrapped at least once.</summary>
    [TemplateField]
    public bool mNeedNewLine;

    /// <summary>Whether a text that fits on one line is moved to end at the line's right end.</summary>
    [TemplateField]
    public bool mIsme = true;

    /// <summary>Whether an item name leads the text.</summary>
    [TemplateField]
    public bool mIsEquipment;

    /// <summary>The item name.</summary>
    [TemplateField]
    public string mEquipmentStr = string.Empty;

    /// <summary>The item's quality, 0 to 5, which gives its colour.</summary>
    [TemplateField]
    public int mEquipmentQuality;

    /// <summary>The runs of the current text.</summary>
    public List<string> mStrList = new();

    /// <summary>The template of a word: an object with a label.</summary>
    [TemplateField]
    public SceneObject? mLabel;

    /// <summary>The template of an emoticon: an object with a sprite on the emoticons' atlas.</summary>
    [TemplateField]
    public SceneObject? mSprite;

    /// <summary>The last run, without its markup.</summary>
    [TemplateField]
    public string displayStr = string.Empty;

    /// <summary>Lays out <paramref name="value"/> after what the label shows already.</summary>
    public string estring
    {
        set => CreateELabel(value);
    }

    /// <summary>The x of the next run.</summary>
    public int offsetX => mOffsetx;

    /// <summary>The y of the next run.</summary>
    public int offsety => mOffsety;

    /// <summary>The line height.</summary>
    public int padding => mPadding;

    /// <summary>Reads the width taken: the line width once the text wrapped, else the end of the line; writes the line width.</summary>
    public int wight
    {
        get => mNeedNewLine ? mNextline : mOffsetx;
        set => mNextline = value;
    }

    /// <summary>Sets <see cref="mIsme"/>.</summary>
    public bool isme
    {
        set => mIsme = value;
    }

    /// <summary>Sets <see cref="mIsEquipment"/>.</summary>
    public bool isEquipment
    {
        set => mIsEquipment = value;
    }

    /// <summary>Sets <see cref="mEquipmentStr"/>.</summary>
    public string equipmentStr
    {
        set => mEquipmentStr = value ?? string.Empty;
    }

    /// <summary>Sets <see cref="mEquipmentQuality"/>.</summary>
    public int equipmentQuality
    {
        set => mEquipmentQuality = value;
    }

    /// <summary>The colour of an item of quality <paramref name="quality"/>: 0 to 5 from the quality table, white for any other.</summary>
    public static Color QualityColour(int quality) => quality >= 0 && quality < QualityColours.Length ? QualityColours[quality] : Color.White;

    /// <summary>Cuts <paramref name="s"/> into runs and creates them as children, below or after what is there already.</summary>
    public void CreateELabel(string s)
    {
        s = (s ?? string.Empty).Replace("\n", string.Empty, StringComparison.Ordinal).Replace("\r", string.Empty, StringComparison.Ordinal);
        mOffset = 0;
        mOffsetx = 0;
        mNeedNewLine = false;
        mStrList.Clear();

        if (mIsEquipment && mEquipmentStr.Length > 0)
        {
            var at = s.IndexOf(mEquipmentStr, StringComparison.Ordinal);
            if (at >= 0)
            {
                mStrList.Add(mEquipmentStr);
                s = s.Remove(at, mEquipmentStr.Length);
            }
        }

        Split(s);
        foreach (var run in mStrList)
        {
            CreateRun(run);
        }

        if (!mNeedNewLine && mIsme)
        {
            Object.LocalPosition += new Vector3(mNextline - mOffsetx, 0f, 0f);
        }
    }

    /// <summary>The drawn width of <paramref name="text"/>: the sum of its visible characters' widths, markup left out.</summary>
    public int GetWidth(string text)
    {
        var width = 0;
        foreach (var c in TextMarkup.Strip(text))
        {
            width += CharWidth(c);
        }

        return width;
    }

    /// <summary>The width of one character: its entry in the upper-case, lower-case, digit or punctuation table, else <see cref="mFontSize_w"/>.</summary>
    public int CharWidth(char c) =>
        Lookup(muppercase, muppersize, c) ?? Lookup(mlowcase, mlowsize, c) ?? Lookup(mnumber, mnumbersize, c) ?? Lookup(mspeicalstr, mspecialsize, c) ?? mFontSize_w;

    private static int? Lookup(string characters, int[] widths, char c)
    {
        var at = characters.IndexOf(c, StringComparison.Ordinal);
        return at >= 0 && at < widths.Length ? widths[at] : null;
    }

    private bool IsCode(string run) => Array.IndexOf(mETextCode, run) >= 0;
}
