using Naoli.Engine.Input;
using Naoli.Engine.Scenes;

namespace Naoli.Game;

public sealed partial class UIMonoBehaviourBase
{
    /// <summary>Binds the click of <paramref name="go"/> to <paramref name="handler"/>, replacing its earlier click handler; nothing when either is none.</summary>
    public void AddClick(SceneObject? go, VoidDelegate? handler)
    {
        if (go is not null && handler is not null)
        {
            EventListener.Get(go).OnClick = _ => handler(go);
        }
    }

    /// <summary>Binds the press of <paramref name="go"/> (with the pressed state) to <paramref name="handler"/>, replacing the earlier one.</summary>
    public void AddPress(SceneObject? go, BoolDelegate? handler)
    {
        if (go is not null && handler is not null)
        {
            EventListener.Get(go).OnPress = (_, pressed) => handler(go, pressed);
        }
    }

    /// <summary>Binds the key events of <paramref name="go"/> to <paramref name="handler"/>, replacing the earlier one.</summary>
    public void AddKey(SceneObject? go, KeyCodeDelegate? handler)
    {
        if (go is not null && handler is not null)
        {
            EventListener.Get(go).OnKey = (_, key) => handler(go, key);
        }
    }

    /// <summary>Binds the hover of <paramref name="go"/> (with the hover state) to <paramref name="handler"/>, replacing the earlier one.</summary>
    public void AddHover(SceneObject? go, BoolDelegate? handler)
    {
        if (go is not null && handler is not null)
        {
            EventListener.Get(go).OnHover = (_, over) => handler(go, over);
        }
    }

    /// <summary>Binds a drag leaving <paramref name="go"/> to <paramref name="handler"/>, replacing the earlier one.</summary>
    public void AddDragOut(SceneObject? go, VoidDelegate? handler)
    {
        if (go is not null && handler is not null)
        {
            EventListener.Get(go).OnDragOut = _ => handler(go);
        }
    }

    /// <summary>Binds the end of a drag on <paramref name="go"/> to <paramref name="handler"/>, replacing the earlier one.</summary>
    public void AddDragEnd(SceneObject? go, VoidDelegate? handler)
    {
        if (go is not null && handler is not null)
        {
            EventListener.Get(go).OnDragEnd = _ => handler(go);
        }
    }

    /// <summary>Binds the start of a drag on <paramref name="go"/> to <paramref name="handler"/>, replacing the earlier one.</summary>
    public void AddOnDrag(SceneObject? go, VoidDelegate? handler)
    {
        if (go is not null && handler is not null)
        {
            EventListener.Get(go).OnDragStart = _ => handler(go);
        }
    }
}
