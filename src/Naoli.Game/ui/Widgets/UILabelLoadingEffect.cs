using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>Shows "Loading" on the label of its object with dots that grow by one every 10 frames up to five, stay at six for 40 frames and start again.</summary>
public sealed class UILabelLoadingEffect : Component
{
    private const string Full = "Loading.......";

    /// <summary>The frame counter.</summary>
    [TemplateField]
    public int index;

    /// <summary>The label on the component's own object.</summary>
    public Label? label;

    /// <inheritdoc />
    protected override void Awake() => label = Object.GetComponent<Label>();

    /// <inheritdoc />
    protected override void Update()
    {
        index += 1;
        var d = index / 10 % 10;
        if (label is not null)
        {
            label.Text = Full[..(d < 6 ? d + 7 : 13)];
        }
    }
}
