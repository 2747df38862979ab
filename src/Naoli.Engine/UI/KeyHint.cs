using Naoli.Engine.Scenes;

namespace Naoli.Engine.UI;

/// <summary>
/// A screen's line of key hints: the widgets on its object, and its children, show only while the
/// player is on the keyboard (<see cref="Input.FocusNavigator.KeyboardInUse"/>), from the frame of the
/// first key to the next press of the pointer.
/// </summary>
public sealed class KeyHint : Component
{
    /// <inheritdoc />
    protected internal override void Awake() => Apply();

    /// <inheritdoc />
    protected internal override void Update() => Apply();

    private void Apply()
    {
        var shown = Host.InputDispatcher.Focus.KeyboardInUse;
        foreach (var widget in Object.GetComponents<Widget>())
        {
            widget.Enabled = shown;
        }

        foreach (var child in Object.Children)
        {
            if (child.ActiveSelf != shown)
            {
                child.SetActive(shown);
            }
        }
    }
}
