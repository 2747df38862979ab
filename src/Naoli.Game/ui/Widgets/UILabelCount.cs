using System.Globalization;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>Moves the whole number on the label of its object towards <see cref="AimNum"/> by <see cref="Speed"/> a frame.</summary>
public sealed class UILabelCount : Component
{
    /// <summary>The target number.</summary>
    [TemplateField]
    public int AimNum;

    /// <summary>The step per frame.</summary>
    [TemplateField]
    public int Speed = 1;

    /// <summary>The label on the component's own object.</summary>
    public Label? label;

    /// <inheritdoc />
    protected override void Awake() => label = Object.GetComponent<Label>();

    /// <inheritdoc />
    protected override void Update()
    {
        // A label that does not hold a whole number fails here, every frame, as a logged error.
        var current = int.Parse(label!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (current < AimNum)
        {
            current = Math.Min(current + Speed, AimNum);
        }
        else if (current > AimNum)
        {
            current = Math.Max(current - Speed, AimNum);
        }
        else
        {
            return;
        }

        label.Text = current.ToString(CultureInfo.InvariantCulture);
    }
}
