using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.UI;

/// <summary>
/// Button behaviour on an object with a touch area: it shows a normal, hover, pressed or disabled
/// look on its <see cref="Target"/> widget (colours and, optionally, sprite names from template data)
/// and, while disabled, turns the object's touch area off so that it gets no clicks. Clicks
/// themselves arrive through the object's <see cref="EventListener"/>.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    private bool isEnabled = true;
    private bool pressed;
    private bool hovered;
    private ButtonState shown = ButtonState.Normal;
    private Color restColor = Color.White;
    private string restSprite = string.Empty;
    private bool awake;

    // What the button last wrote on its target, to tell the game's own changes from its looks.
    private Color written;
    private string writtenSprite = string.Empty;

    /// <summary>Whether the button takes clicks; a disabled one switches its touch area off and fades.</summary>
    [TemplateField]
    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
            {
                return;
            }

            isEnabled = value;
            if (!value)
            {
                pressed = false;
                hovered = false;
            }

            if (awake)
            {
                UpdateTouchArea();
                Refresh();
            }
        }
    }

    /// <summary>A number the game attaches to the button, to tell buttons with one handler apart.</summary>
    [TemplateField]
    public int ButtonDataID { get; set; }

    /// <summary>The object whose widget shows the looks; none means the button's own object.</summary>
    [TemplateField]
    public SceneObject? Target { get; set; }

    /// <summary>Colour of the normal look; none keeps the colour the target has when it is at rest.</summary>
    [TemplateField]
    public Color? NormalColor { get; set; }

    /// <summary>Colour while the pointer is over the button; none is the normal colour.</summary>
    [TemplateField]
    public Color? HoverColor { get; set; }

    /// <summary>Colour while the button is held down; none is the normal colour slightly darkened.</summary>
    [TemplateField]
    public Color? PressedColor { get; set; }

    /// <summary>Colour while the button is disabled; none is the normal colour faded.</summary>
    [TemplateField]
    public Color? DisabledColor { get; set; }

    /// <summary>Sprite name of the normal look; empty keeps the name the target has when it is at rest.</summary>
    [TemplateField]
    public string NormalSprite { get; set; } = string.Empty;

    /// <summary>Sprite name while the pointer is over the button; empty is the normal sprite.</summary>
    [TemplateField]
    public string HoverSprite { get; set; } = string.Empty;

    /// <summary>Sprite name while the button is held down; empty is the normal sprite.</summary>
    [TemplateField]
    public string PressedSprite { get; set; } = string.Empty;

    /// <summary>Sprite name while the button is disabled; empty is the normal sprite.</summary>
    [TemplateField]
    public string DisabledSprite { get; set; } = string.Empty;

    /// <summary>The look the button shows now.</summary>
    public ButtonState State => shown;

    /// <summary>The widget that shows the looks: the first widget of <see cref="Target"/> or of the button's own object.</summary>
    public Widget? TargetWidget => (Target ?? Object).GetComponent<Widget>();

    /// <summary>The colour of the normal look as it stands now.</summary>
    public Color CurrentNormalColor => NormalColor ?? restColor;

    /// <summary>The pressed colour used when none is set: the normal colour darkened by an eighth.</summary>
    public static Color Darken(Color color) => new(color.R * 0.875f, color.G * 0.875f, color.B * 0.875f, color.A);

    /// <summary>The disabled colour used when none is set: the normal colour half transparent.</summary>
    public static Color Fade(Color color) => color.WithAlpha(color.A * 0.5f);

    /// <inheritdoc />
    void IPointerHandler.OnPointerPress(bool down)
    {
        pressed = down && isEnabled;
        Refresh();
    }

    /// <inheritdoc />
    void IPointerHandler.OnPointerHover(bool over)
    {
        hovered = over && isEnabled;
        Refresh();
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        awake = true;
        if (TargetWidget is { } widget)
        {
            restColor = widget.Color;
            if (widget is Sprite sprite)
            {
                restSprite = sprite.SpriteName;
            }
        }

        UpdateTouchArea();
        shown = ButtonState.Normal;
        Apply(isEnabled ? ButtonState.Normal : ButtonState.Disabled);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        // A button hidden while held must not come back showing its pressed look.
        pressed = false;
        hovered = false;
        Refresh();
    }

    private void UpdateTouchArea()
    {
        if (Object.GetComponent<TouchArea>() is { } area)
        {
            area.Enabled = isEnabled;
        }
    }

    private void Refresh()
    {
        var wanted = !isEnabled ? ButtonState.Disabled : pressed && hovered ? ButtonState.Pressed : hovered ? ButtonState.Hover : ButtonState.Normal;
        if (wanted != shown)
        {
            Apply(wanted);
        }
    }

    private void Apply(ButtonState state)
    {
        if (TargetWidget is not { } widget)
        {
            shown = state;
            return;
        }

        // Leaving the normal look, remember what the game last gave the target, so that coming back restores
        // it; and what the game gave it while another look showed (a tab selected by its own click) is its
        // rest from then on.
        if (shown == ButtonState.Normal && state != ButtonState.Normal)
        {
            restColor = widget.Color;
            if (widget is Sprite current)
            {
                restSprite = current.SpriteName;
            }
        }
        else if (shown != ButtonState.Normal)
        {
            if (widget.Color != written)
            {
                restColor = widget.Color;
            }

            if (widget is Sprite current && current.SpriteName != writtenSprite)
            {
                restSprite = current.SpriteName;
            }
        }

        shown = state;
        var normal = CurrentNormalColor;
        widget.Color = state switch
        {
            ButtonState.Hover => HoverColor ?? normal,
            ButtonState.Pressed => PressedColor ?? Darken(normal),
            ButtonState.Disabled => DisabledColor ?? Fade(normal),
            _ => normal,
        };

        if (widget is Sprite sprite && (HoverSprite.Length > 0 || PressedSprite.Length > 0 || DisabledSprite.Length > 0 || NormalSprite.Length > 0))
        {
            var name = state switch
            {
                ButtonState.Hover => HoverSprite,
                ButtonState.Pressed => PressedSprite,
                ButtonState.Disabled => DisabledSprite,
                _ => string.Empty,
            };

            sprite.SpriteName = name.Length > 0 ? name : NormalSprite.Length > 0 ? NormalSprite : restSprite;
        }

        written = widget.Color;
        writtenSprite = (widget as Sprite)?.SpriteName ?? string.Empty;
    }
}
