using System.Numerics;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>
/// Keeps the behaviours of the gallery's behaviour page going round, as a screen would drive them:
/// shows the delayed items again, sets new targets for the counter, refills the cooldown, restarts the
/// countdown and the news line once they are done, and sends a scrolling comment every so often.
/// </summary>
public sealed class GalleryBehaviours : Component
{
    private static readonly string[] Comments =
    {
        "加油::01", "记住啦::04", "反应好快::15", "再来一局::02", "算得真准::09", "差一点::07", "太难了::20", "明天继续::13",
    };

    /// <summary>Seconds between two rounds of the delayed show and hide.</summary>
    [TemplateField]
    public float cycle = 5f;

    /// <summary>Seconds between two comments.</summary>
    [TemplateField]
    public float commentEvery = 1.4f;

    /// <summary>The heights the comments run at.</summary>
    [TemplateField]
    public float[] commentRows = { 40f, -10f, -60f };

    /// <summary>The object with the delayed show; shown again each round.</summary>
    [TemplateField]
    public SceneObject? delayed;

    /// <summary>The object that hides itself; shown again each round.</summary>
    [TemplateField]
    public SceneObject? hiding;

    /// <summary>The counting number.</summary>
    [TemplateField]
    public SceneObject? counter;

    /// <summary>The cooldown.</summary>
    [TemplateField]
    public SceneObject? cooldown;

    /// <summary>The countdown clock.</summary>
    [TemplateField]
    public SceneObject? countdown;

    /// <summary>The clock counting up.</summary>
    [TemplateField]
    public SceneObject? clock;

    /// <summary>The rich label with the chat lines.</summary>
    [TemplateField]
    public SceneObject? chat;

    /// <summary>The rich label with an item name.</summary>
    [TemplateField]
    public SceneObject? item;

    /// <summary>The news line.</summary>
    [TemplateField]
    public SceneObject? news;

    /// <summary>The hidden comment that is copied for each new comment.</summary>
    [TemplateField]
    public SceneObject? comment;

    private float roundTime;
    private float commentTime;
    private int nextComment;

    /// <inheritdoc />
    protected override void Start()
    {
        Get<UILabelTimeCount>(countdown)?.CountDownStart(10);
        Get<UILabelTimeUpDownCount>(clock)?.SetTimeUp(3590);
        if (Get<ELabel>(chat) is { } rich)
        {
            rich.estring = "今天练了三关::02手速飞快::15明天继续::13不见不散::04";
        }

        if (Get<ELabel>(item) is { } prize)
        {
            prize.isEquipment = true;
            prize.equipmentStr = "稀有奖杯";
            prize.equipmentQuality = 3;
            prize.estring = "稀有奖杯到手啦::02";
        }

        Get<UIBroadcastMono>(news)?.ReStart();
        commentTime = commentEvery;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Platform.Time.DeltaTime;
        roundTime += dt;
        if (roundTime >= cycle)
        {
            roundTime = 0f;
            Reenable(delayed);
            Reenable(hiding);
        }

        if (Get<UILabelCount>(counter) is { } count && count.label?.Text == count.AimNum.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            count.AimNum = count.AimNum == 0 ? 100 : 0;
        }

        if (Get<SkillCDLabelMono>(cooldown) is { } cd && !cd.IsInCD())
        {
            cd.CDTime = 5f;
        }

        if (Get<UILabelTimeCount>(countdown) is { } down && down.startTime > down.downTime + 2f)
        {
            down.CountDownStart(10);
        }

        if (Get<UIBroadcastMono>(news) is { bMove: false } line)
        {
            line.ReStart();
        }

        commentTime += dt;
        if (commentTime >= commentEvery && comment is not null && commentRows.Length > 0)
        {
            commentTime = 0f;
            SendComment(comment);
        }
    }

    private static T? Get<T>(SceneObject? sceneObject)
        where T : Component => sceneObject?.GetComponent<T>();

    private static void Reenable(SceneObject? sceneObject)
    {
        if (sceneObject is not null)
        {
            sceneObject.SetActive(false);
            sceneObject.SetActive(true);
        }
    }

    private void SendComment(SceneObject template)
    {
        var copy = Object.Graph.Instantiate(template, template.Parent);
        copy.Name = "comment" + nextComment;
        var row = commentRows[nextComment % commentRows.Length];
        var text = Comments[Platform.Random.Range(0, Comments.Length)];
        nextComment++;
        var bullet = copy.GetComponent<UIBulletScreenMono>();
        if (bullet is null || copy.GetComponent<ELabel>() is not { } rich)
        {
            copy.Destroy();
            return;
        }

        bullet.from = new Vector3(template.LocalPosition.X, row, 0f);
        copy.SetActive(true);
        rich.estring = text;
        bullet.Init();
    }
}
