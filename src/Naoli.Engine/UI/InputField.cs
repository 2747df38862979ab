using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using LabelWidget = Naoli.Engine.UI.Label;

namespace Naoli.Engine.UI;

/// <summary>
/// A one-line text editor shown by a label. Pressing the field's object (it needs a touch area) selects
/// it; while selected it takes typed characters, Backspace removes the last one, Enter submits and
/// Escape (or a press elsewhere) leaves it, and a caret blinks after the text. An empty field that is
/// not selected shows <see cref="DefaultText"/> in a muted colour.
/// </summary>
public sealed class InputField : Component, ITextInputHandler
{
    private const float BlinkSeconds = 0.5f;

    private string value = string.Empty;
    private LabelWidget? label;
    private InputCaret? caret;
    private Color textColor = Color.Black;
    private bool shownSelected;
    private double blinkStart;

    /// <summary>The object whose label shows the text; none means the field's own object.</summary>
    [TemplateField]
    public SceneObject? Label { get; set; }

    /// <summary>The text typed so far.</summary>
    [TemplateField]
    public string Value
    {
        get => value;
        set
        {
            value ??= string.Empty;
            if (this.value == value)
            {
                return;
            }

            this.value = value;
            if (label is not null)
            {
                ShowText();
            }

            OnChange?.Invoke(value);
        }
    }

    /// <summary>The hint shown while the field is empty and not selected.</summary>
    [TemplateField]
    public string DefaultText { get; set; } = string.Empty;

    /// <summary>The colour of the hint.</summary>
    [TemplateField]
    public Color DefaultTextColor { get; set; } = Palette.Named("muted");

    /// <summary>The colour of typed text; none keeps the label's own colour.</summary>
    [TemplateField]
    public Color? TextColor { get; set; }

    /// <summary>Most characters that can be typed; 0 for no limit. Values set by code are not cut.</summary>
    [TemplateField]
    public int CharacterLimit { get; set; }

    /// <summary>Which characters typing accepts.</summary>
    [TemplateField]
    public InputValidation Validation { get; set; }

    /// <summary>Called with the text when Enter is pressed in the field.</summary>
    public Action<string>? OnSubmit { get; set; }

    /// <summary>Called with the new text whenever it changes, by typing or by code.</summary>
    public Action<string>? OnChange { get; set; }

    /// <summary>The label that shows the text.</summary>
    public LabelWidget? TextLabel => (Label ?? Object).GetComponent<LabelWidget>();

    /// <summary>Whether the field is the input dispatcher's selected object, and so takes the keyboard.</summary>
    public bool IsSelected => ReferenceEquals(Host.InputDispatcher.Selected, Object);

    /// <summary>Whether the caret is drawn in this frame.</summary>
    public bool IsCaretVisible => caret is { Enabled: true };

    /// <summary>Selects the field, as a press on it would.</summary>
    public void Select() => Host.InputDispatcher.Select(Object);

    /// <summary>Leaves the field if it is selected.</summary>
    public void Deselect()
    {
        if (IsSelected)
        {
            Host.InputDispatcher.Select(null);
        }

        Refresh();
    }

    /// <inheritdoc />
    void ITextInputHandler.OnTextInput(char character)
    {
        if (!Accepts(character))
        {
            return;
        }

        blinkStart = Host.Clock.Time;
        Value = value + character;
    }

    /// <inheritdoc />
    bool ITextInputHandler.OnKeyInput(Key key)
    {
        switch (key)
        {
            case Key.Backspace when value.Length > 0:
                blinkStart = Host.Clock.Time;
                var cut = value.Length >= 2 && char.IsSurrogatePair(value[^2], value[^1]) ? 2 : 1;
                Value = value[..^cut];
                break;
            case Key.Enter:
                OnSubmit?.Invoke(value);
                Deselect();
                break;
            case Key.Escape:
                Deselect();
                break;
        }

        // A selected field owns the keyboard: typing a letter must not also trigger the screen's keys.
        return true;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        label = TextLabel;
        if (label is null)
        {
            return;
        }

        textColor = TextColor ?? label.Color;

        // Typed text is shown as typed: a '[' must not start colour markup.
        label.SupportEncoding = false;
        caret = label.Object.GetComponent<InputCaret>() ?? label.Object.AddComponent<InputCaret>();
        caret.Enabled = false;
        ShowText();
    }

    /// <inheritdoc />
    protected internal override void Update() => Refresh();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (caret is not null)
        {
            caret.Enabled = false;
        }
    }

    private void Refresh()
    {
        if (label is null || caret is null)
        {
            return;
        }

        var selected = IsSelected;
        if (selected != shownSelected)
        {
            shownSelected = selected;
            blinkStart = Host.Clock.Time;
            ShowText();
        }

        var visible = selected && (Host.Clock.Time - blinkStart) % (2.0 * BlinkSeconds) < BlinkSeconds;
        caret.Enabled = visible;
        if (visible)
        {
            caret.Place(label, textColor);
        }
    }

    private void ShowText()
    {
        if (label is null)
        {
            return;
        }

        var hint = value.Length == 0 && !shownSelected;
        label.Text = hint ? DefaultText : value;
        label.Color = hint ? DefaultTextColor : textColor;
    }

    private bool Accepts(char character)
    {
        if (char.IsControl(character))
        {
            return false;
        }

        var room = CharacterLimit > 0 ? CharacterLimit - value.Length : int.MaxValue;
        if (char.IsHighSurrogate(character) ? room < 2 : room < 1)
        {
            return false;
        }

        if (char.IsLowSurrogate(character) && (value.Length == 0 || !char.IsHighSurrogate(value[^1])))
        {
            return false;
        }

        return Validation switch
        {
            InputValidation.Integer => char.IsAsciiDigit(character) || (character == '-' && value.Length == 0),
            InputValidation.Alphanumeric => char.IsAsciiLetterOrDigit(character),
            _ => true,
        };
    }
}
