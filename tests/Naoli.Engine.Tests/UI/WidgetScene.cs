using System.Numerics;
using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Tests.UI;

/// <summary>Builds widget scenes from template text and drives the pointer over them.</summary>
internal static class WidgetScene
{
    /// <summary>Reads <paramref name="json"/> as a template and creates it as a root of the host's scene.</summary>
    public static SceneObject Create(HeadlessHost host, string json) =>
        host.Scene.Instantiate(new TemplateReader(host.Components).ReadTemplate("test.json", Encoding.UTF8.GetBytes(json)));

    /// <summary>Reads <paramref name="json"/> as a template, failing as the reader does.</summary>
    public static Template Read(HeadlessHost host, string json) =>
        new TemplateReader(host.Components).ReadTemplate("test.json", Encoding.UTF8.GetBytes(json));

    /// <summary>Presses at <paramref name="from"/>, moves through <paramref name="path"/> and releases at its last point, all in one frame.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, params Vector2[] path)
    {
        host.Input.Enqueue(InputEvent.Move(from));
        host.Input.Enqueue(InputEvent.Down(from));
        foreach (var point in path)
        {
            host.Input.Enqueue(InputEvent.Move(point));
        }

        host.Input.Enqueue(InputEvent.Up(path.Length > 0 ? path[^1] : from));
        host.StepFrames();
    }

    /// <summary>Types <paramref name="text"/> one character at a time and runs one frame.</summary>
    public static void Type(HeadlessHost host, string text)
    {
        foreach (var c in text)
        {
            host.Input.Enqueue(InputEvent.Typed(c));
        }

        host.StepFrames();
    }
}
