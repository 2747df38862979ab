using System.Numerics;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>
/// A scrolling comment: its rich label runs from <see cref="from"/> to the left and the object is
/// destroyed once the whole text has passed the end line at <see cref="to"/>. Longer texts run faster.
/// </summary>
public sealed class UIBulletScreenMono : Component
{
    /// <summary>The start position.</summary>
    [TemplateField]
    public Vector3 from;

    /// <summary>The end line (its x).</summary>
    [TemplateField]
    public Vector3 to;

    /// <summary>Kept for the screens that place comments; nothing reads it.</summary>
    [TemplateField]
    public int posIndex;

    /// <summary>Units per second; raised at start by a random amount.</summary>
    [TemplateField]
    public float speed = 80f;

    /// <summary>Whether the comment moves.</summary>
    [TemplateField]
    public bool move;

    /// <summary>Whether the whole text has come onto the screen.</summary>
    [TemplateField]
    public bool showAll;

    /// <summary>Whether the text has passed the end line.</summary>
    [TemplateField]
    public bool end;

    /// <summary>The current x.</summary>
    [TemplateField]
    public float moveX;

    /// <summary>The rich label on the component's own object.</summary>
    public ELabel? label;

    /// <summary>The label's laid-out width.</summary>
    [TemplateField]
    public float labelWidth;

    /// <summary>Places the comment at its start and sets it moving.</summary>
    public void Init()
    {
        Object.LocalPosition = from;
        move = true;
        moveX = from.X;
        showAll = false;
        end = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        label = Object.GetComponent<ELabel>();
        labelWidth = label?.offsetX ?? 0;
        speed += labelWidth < 401f ? Platform.Random.Range(0, 10) : Platform.Random.Range(10, 30);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!move || end || label is null)
        {
            return;
        }

        moveX -= speed * Platform.Time.DeltaTime;
        var x = Object.LocalPosition.X;
        if (from.X - x > labelWidth)
        {
            showAll = true;
        }

        if (to.X - x >= labelWidth)
        {
            end = true;
            Object.Destroy();
        }

        Object.LocalPosition = new Vector3(moveX, from.Y, from.Z);
    }
}
