using Naoli.Engine.Scenes;

namespace Naoli.Engine.UI;

/// <summary>
/// A screen's line of key hints: the widgets on its object, and its children, show only while the
/// player is on the keyboard (<see cref="Input.FocusNavigator.KeyboardInUse"/>), from the frame of the
/// first key to the next press of the pointer, and only while the focus is on the hint's own layer:
/// a screen under a dialog does not show its keys.
/// </summary>
public sealed class KeyHint : Component
{
    /// <inheritdoc />
    protected internal override void Awake() => Apply();

    /// <inheritdoc />
    protected internal override void Update() => Apply();

    // The object of the outermost panel above the hint, as the focus counts layers.
    private SceneObject? OwnLayer()
    {
        SceneObject? layer = null;
        for (var node = Object; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Panel>() is { Enabled: true })
            {
                layer = node;
            }
        }

        return layer;
    }

    private void Apply()
    {
        var focus = Host.InputDispatcher.Focus;
        var shown = focus.KeyboardInUse && ReferenceEquals(focus.Layer, OwnLayer());
        if (!Settled(shown))
        {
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

    // Whether the widgets and children already are as they should be, which is every frame but the
    // few in which the keyboard comes into use or goes; looked at without the lists' copies.
    private bool Settled(bool shown)
    {
        var components = Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget { IsDestroyed: false } widget && widget.Enabled != shown)
            {
                return false;
            }
        }

        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf != shown)
            {
                return false;
            }
        }

        return true;
    }
}
