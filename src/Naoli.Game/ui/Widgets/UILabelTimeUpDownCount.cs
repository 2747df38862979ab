using System.Globalization;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// A clock on the label of its object in whole seconds of game time, counting up or down and redrawn
/// every half second: hours, minutes and seconds, or only the seconds, or only the minute it is in.
/// </summary>
public sealed class UILabelTimeUpDownCount : Component
{
    /// <summary>Whole game seconds at the start.</summary>
    [TemplateField]
    public int startTime;

    /// <summary>Seconds to add (counting up) or to count down from.</summary>
    [TemplateField]
    public int countTime;

    /// <summary>Counting up.</summary>
    [TemplateField]
    public bool isUp;

    /// <summary>Running.</summary>
    [TemplateField]
    public bool isRun;

    /// <summary>Show the seconds as a plain number.</summary>
    [TemplateField]
    public bool bOnlySecond;

    /// <summary>Show the minute it is in (counted from one) as a plain number.</summary>
    [TemplateField]
    public bool bOnlyMinute;

    /// <summary>Put before the text.</summary>
    [TemplateField]
    public string? tipStr;

    /// <summary>The largest plain number shown; 0 for no cap.</summary>
    [TemplateField]
    public int maxNum;

    /// <summary>The label on the component's own object.</summary>
    public Label? label;

    /// <summary>Seconds since the last redraw.</summary>
    [TemplateField]
    public float updateTime = 5f;

    private static int Now => (int)Platform.Time.Time;

    /// <summary>Counts up from <paramref name="time"/> seconds.</summary>
    public void SetTimeUp(int time) => Begin(time, up: true);

    /// <summary>Counts down from <paramref name="time"/> seconds.</summary>
    public void SetTimeDown(int time) => Begin(time, up: false);

    /// <summary>Adds <paramref name="time"/> seconds to the count.</summary>
    public void AddTime(int time) => countTime += time;

    /// <summary>Shows only the seconds.</summary>
    public void SetOnlySecond() => bOnlySecond = true;

    /// <summary>Shows only the minute.</summary>
    public void SetOnlyMinute() => bOnlyMinute = true;

    /// <summary>Caps the plain number at <paramref name="max"/>.</summary>
    public void SetMax(int max) => maxNum = max;

    /// <summary>Puts <paramref name="tip"/> before the text.</summary>
    public void SetTipString(string tip) => tipStr = tip;

    /// <summary>The text shown for <paramref name="seconds"/> with the component's display settings.</summary>
    public string Format(int seconds)
    {
        var tip = tipStr ?? string.Empty;
        int number;
        if (bOnlyMinute)
        {
            number = seconds / 60 + 1;
        }
        else if (!bOnlySecond)
        {
            if (seconds <= 0)
            {
                return tip + "00:00:00";
            }

            return tip + string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds % 3600 / 60:00}:{seconds % 60:00}");
        }
        else
        {
            number = seconds;
        }

        if (maxNum > 0 && number > maxNum)
        {
            number = maxNum;
        }

        return tip + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        label = Object.GetComponent<Label>();
        if (label is not null)
        {
            label.Text = string.Empty;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isRun)
        {
            return;
        }

        updateTime += Platform.Time.DeltaTime;
        if (updateTime < 0.5f)
        {
            return;
        }

        updateTime = 0f;
        var now = Now;
        var s = isUp ? now + countTime - startTime : Math.Max(countTime + startTime - now, 0);
        if (label is not null)
        {
            label.Text = Format(s);
        }
    }

    private void Begin(int time, bool up)
    {
        startTime = Now;
        countTime = time;
        isUp = up;
        isRun = true;
    }
}
