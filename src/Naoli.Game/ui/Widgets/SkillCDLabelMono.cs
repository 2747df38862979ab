using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>Shows a cooldown on the label of its object as whole seconds rounded up, and nothing once it has run out.</summary>
public sealed class SkillCDLabelMono : Component
{
    /// <summary>The label on the component's own object, taken at start.</summary>
    public Label? labelText;

    /// <summary>Remaining cooldown in seconds.</summary>
    [TemplateField]
    public float CDTime;

    /// <summary>Whether the cooldown is still running.</summary>
    public bool IsInCD() => CDTime > 0f;

    /// <inheritdoc />
    protected override void Start()
    {
        labelText = Object.GetComponent<Label>();
        if (labelText is null)
        {
            Platform.Log.Error("SkillCDLabelMono   labelText=null ");
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (CDTime > 0f)
        {
            CDTime -= Platform.Time.DeltaTime;
        }

        if (labelText is null)
        {
            return;
        }

        var n = (int)(CDTime + 0.9f);
        labelText.Text = n > 0 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
    }
}
