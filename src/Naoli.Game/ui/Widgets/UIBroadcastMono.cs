using System.Numerics;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// A news line: a plain label on its object runs in from the right and leaves to the left; a rich label
/// (<see cref="ELabel"/>, used when there is no plain one) waits three seconds and then rises out.
/// Each run starts with <see cref="ReStart"/>.
/// </summary>
public sealed class UIBroadcastMono : Component
{
    /// <summary>The plain label on the component's own object, if any.</summary>
    public Label? label;

    /// <summary>The rich label on the component's own object, used when there is no plain label.</summary>
    public ELabel? Elabel;

    /// <summary>The text's width.</summary>
    [TemplateField]
    public float width;

    /// <summary>Units per second.</summary>
    [TemplateField]
    public float speed = 70f;

    /// <summary>The x a plain label starts at.</summary>
    [TemplateField]
    public float startx = 340f;

    /// <summary>The distance moved.</summary>
    [TemplateField]
    public float movex;

    /// <summary>Whether the text is moving.</summary>
    [TemplateField]
    public bool bMove;

    /// <summary>Game time of the last restart.</summary>
    [TemplateField]
    public float showTime;

    /// <summary>Starts the text's run again from its start.</summary>
    public void ReStart()
    {
        bMove = true;

        // A label that sizes itself to its text has its size once it is laid out.
        _ = label?.Layout;
        width = label is not null ? label.Width : Elabel?.wight ?? 0f;
        movex = 0f;
        showTime = (float)Platform.Time.Time;
        Object.LocalPosition = label is not null ? Vector3.Zero : new Vector3(-350f, 0f, 0f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        label = Object.GetComponent<Label>();
        if (label is null)
        {
            Elabel = Object.GetComponent<ELabel>();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!bMove)
        {
            return;
        }

        if (label is not null)
        {
            movex += speed * Platform.Time.DeltaTime;
            Object.LocalPosition = new Vector3(startx - movex, 0f, 0f);
            if (startx - movex < -350f - width)
            {
                bMove = false;
            }
        }
        else if ((float)Platform.Time.Time - showTime > 3f)
        {
            movex += speed * Platform.Time.DeltaTime;
            Object.LocalPosition = new Vector3(-350f, movex, 0f);
            if (movex > 50f)
            {
                bMove = false;
            }
        }
    }
}
