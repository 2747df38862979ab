using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;

namespace Naoli.Engine.Tests.Support;

/// <summary>Objects with touch areas, and a recorder of the pointer events they receive.</summary>
public static class Areas
{
    /// <summary>Creates an object at (<paramref name="x"/>, <paramref name="y"/>) with a touch area of the given size.</summary>
    public static SceneObject Add(HeadlessHost host, string name, SceneObject? parent = null, float x = 0f, float y = 0f, float width = 100f, float height = 100f)
    {
        var sceneObject = host.Scene.CreateObject(name, parent);
        sceneObject.LocalPosition = new Vector3(x, y, 0f);
        sceneObject.AddComponent(new TouchArea { Width = width, Height = height });
        return sceneObject;
    }

    /// <summary>Records every pointer and key event except hover as "press", "release", "click", "dragstart", "drag(dx,dy)", "dragend", "key(K)".</summary>
    public static List<string> Record(SceneObject sceneObject)
    {
        var events = new List<string>();
        var listener = EventListener.Get(sceneObject);
        listener.OnPress = (_, down) => events.Add(down ? "press" : "release");
        listener.OnClick = _ => events.Add("click");
        listener.OnDragStart = _ => events.Add("dragstart");
        listener.OnDrag = (_, delta) => events.Add($"drag({delta.X},{delta.Y})");
        listener.OnDragEnd = _ => events.Add("dragend");
        listener.OnKey = (_, key) => events.Add($"key({key})");
        return events;
    }
}
