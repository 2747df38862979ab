using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Game.Tests.Support;

/// <summary>A fresh headless host with the game's components registered, to build single widgets from template JSON and run them on the manual clock.</summary>
public sealed class WidgetRun : IDisposable
{
    public WidgetRun()
    {
        Host = new HeadlessHost();
        Host.MakeCurrent();
        GameStatics.ResetAll();
        NaoliGame.Register(Host.Components);
    }

    public HeadlessHost Host { get; }

    /// <summary>Creates the objects of <paramref name="json"/> (one template object) as a root of the scene.</summary>
    public SceneObject Build(string json)
    {
        var template = new TemplateReader(Host.Components).ReadTemplate("test", Encoding.UTF8.GetBytes(json));
        return Host.Scene.Instantiate(template);
    }

    /// <summary>A one-object template carrying a label with <paramref name="text"/> and the given component.</summary>
    public SceneObject Labelled(string component, string text = "") =>
        Build($$"""{"name": "w", "components": [{"type": "Label", "Text": "{{text}}"}, {{component}}]}""");

    public void Dispose() => Host.Dispose();
}
