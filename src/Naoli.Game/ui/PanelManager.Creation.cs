using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI.Tweens;

namespace Naoli.Game;

public sealed partial class PanelManager
{
    private static bool IsPadScreen()
    {
        // Rounded first, so that a ratio exactly 0.01 away from 4:3 in decimal (0.74, 0.76) stays
        // outside after float rounding.
        var offset = Math.Round(Math.Abs((double)GlobalScripts.GetScreenScale() - 0.75), 5);
        return offset < 0.01;
    }

    private Template? PanelTemplate(string name)
    {
        if (ResourceManager.Instance.GetResource(name + TemplateSuffix) is Template template)
        {
            return template;
        }

        Host.Log.Error("PanelManager cannot create the panel " + name + ": its template " + name + TemplateSuffix + " is missing or is not a panel template");
        return null;
    }

    /// <summary>
    /// Once loading is over: when the first screen (<see cref="EssentialPanel"/>) could not be created,
    /// its template is missing or damaged and the game would show nothing but its background, so the
    /// error screen names the template instead. True when the first screen is there.
    /// </summary>
    public bool CheckEssentialPanel()
    {
        if (EssentialPanel is not { } name || Parent is not { } panelParent || FindPanel(panelParent, name) is not null)
        {
            return true;
        }

        var file = Path.Combine(Host.Folders.BuiltInResources, "BuildResData", "ResUI", "UIPKG", name + TemplateSuffix + ".json");
        Host.Log.Error("The first screen " + name + " could not be created from " + file);
        ErrorScreen.Show(Host, new SceneLoadFailure(name + TemplateSuffix, file, !File.Exists(file), "the first screen could not be created"));
        return false;
    }

    private void PanelLoaded(string name, Action? func)
    {
        if (Parent is not { } panelParent)
        {
            return;
        }

        if (FindPanel(panelParent, name) is { } existing)
        {
            Reveal(existing);
            return;
        }

        if (PanelTemplate(name) is not { } template)
        {
            return;
        }

        var panel = Host.Scene.Instantiate(template, panelParent);
        panel.SetActive(true);
        Place(panel, name);
        panel.AddComponent<UIMonoBehaviourBase>();
        if (panel.GetComponent<UIScaleSizeForPad>() is { } pad && IsPadScreen())
        {
            panel.LocalScale = new Vector3(pad.PadScaleSize);
        }

        func?.Invoke();
        if (EffectList.Contains(name) && normalUITweenAlpha is { } fade)
        {
            var tween = panel.GetOrAddComponent<AlphaTween>();
            tween.From = 0f;
            tween.To = 1f;
            tween.Duration = fade.Duration;
            tween.Curve = fade.Curve;
            tween.ResetToBeginning();
            tween.PlayForward();
        }

        if (!openListPanel.Remove(name))
        {
            panel.SetActive(false);
        }
    }

    private void TipPanelLoaded(string name, Action? func)
    {
        if (PanelTemplate(name) is not { } template || Host.Scene.Find(TipsPath) is not { } tips)
        {
            return;
        }

        if (FindPanel(tips, name) is { } existing)
        {
            existing.SetActive(true);
            return;
        }

        var panel = Host.Scene.Instantiate(template, tips);
        Place(panel, name);
        panel.AddComponent<UIMonoBehaviourBase>();
        func?.Invoke();
    }

    private void CameraRenderLoaded(string name, Action? func)
    {
        if (PanelTemplate(name) is not { } template)
        {
            return;
        }

        if (FindTopLevel(name) is { } existing)
        {
            existing.SetActive(true);
            return;
        }

        var panel = Host.Scene.Instantiate(template);
        panel.Name = name;
        panel.LocalScale = Vector3.One;
        panel.AddComponent<UIMonoBehaviourBase>();
        func?.Invoke();
    }

    private static void Place(SceneObject panel, string name)
    {
        panel.Name = name;
        panel.Layer = Layers.UI;
        panel.LocalScale = Vector3.One;
        panel.LocalPosition = Vector3.Zero;
    }
}
