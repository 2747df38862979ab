using System.Text;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// A minutes-and-seconds clock on the label of its object, counting up or down in game time and
/// redrawn every half second; in the last ten seconds of a countdown it blinks white and red.
/// </summary>
public sealed class UILabelTimeCount : Component
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>The label on the component's own object.</summary>
    public Label? label;

    /// <summary>Seconds counted since the start.</summary>
    [TemplateField]
    public float startTime;

    /// <summary>Whether the clock runs.</summary>
    [TemplateField]
    public bool bstart;

    /// <summary>Scratch buffer for the text.</summary>
    public StringBuilder info = new();

    /// <summary>Kept for the battle screens; nothing reads it.</summary>
    [TemplateField]
    public bool BBattleCountDown;

    /// <summary>Blink counter of the last ten seconds.</summary>
    [TemplateField]
    public int index;

    /// <summary>Seconds since the last redraw.</summary>
    [TemplateField]
    public float updateTime = 5f;

    /// <summary>Counting up (true) or down (false).</summary>
    [TemplateField]
    public bool bUp = true;

    /// <summary>The countdown's length plus one.</summary>
    [TemplateField]
    public int downTime;

    /// <summary>Counts up from the seconds counted so far.</summary>
    public void CountStart()
    {
        bUp = true;
        bstart = true;
    }

    /// <summary>Counts down from <paramref name="num"/> seconds; the first redraw shows one second more.</summary>
    public void CountDownStart(int num)
    {
        bUp = false;
        downTime = num + 1;
        startTime = 0f;
        index = 0;
        bstart = true;
        if (label is not null)
        {
            label.Color = White;
        }
    }

    /// <summary>Stops the clock where it is.</summary>
    public void CountStop() => bstart = false;

    /// <summary>Runs the clock on.</summary>
    public void CountResume() => bstart = true;

    /// <summary>The text of <paramref name="seconds"/>: minutes with at least two digits, a colon, two digits of seconds.</summary>
    public static string Format(int seconds, StringBuilder? buffer = null)
    {
        var text = buffer ?? new StringBuilder();
        text.Clear();
        if (seconds < 600)
        {
            text.Append('0');
        }

        text.Append(seconds / 60).Append(seconds % 60 < 10 ? ":0" : ":").Append(seconds % 60);
        return text.ToString();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        label = Object.GetComponent<Label>();
        if (label is not null)
        {
            label.Text = "00:00";
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!bstart)
        {
            return;
        }

        var dt = Platform.Time.DeltaTime;
        updateTime += dt;
        startTime += dt;
        if (updateTime <= 0.5f)
        {
            return;
        }

        updateTime = 0f;
        int s;
        if (bUp)
        {
            s = (int)startTime;
        }
        else
        {
            s = (int)(downTime - startTime + 0.5f);
            if (s <= 9)
            {
                index++;
                if (label is not null)
                {
                    label.Color = index % 2 == 1 ? White : Red;
                }
            }
        }

        s = Math.Max(0, s);
        if (label is not null)
        {
            label.Text = Format(s, info);
        }
    }
}
