using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>The widget gallery's two pages: the widgets, and the behaviours running; a tab on each page turns to the other.</summary>
public sealed class GalleryPages : Component
{
    /// <summary>The objects of the widget page.</summary>
    [TemplateField]
    public List<SceneObject> widgets = new();

    /// <summary>The behaviour page.</summary>
    [TemplateField]
    public SceneObject? behaviours;

    /// <summary>The tab on the widget page that turns to the behaviours.</summary>
    [TemplateField]
    public SceneObject? toBehaviours;

    /// <summary>The tab on the behaviour page that turns back to the widgets.</summary>
    [TemplateField]
    public SceneObject? toWidgets;

    /// <summary>Shows the behaviour page (true) or the widget page.</summary>
    public void Show(bool showBehaviours)
    {
        foreach (var item in widgets)
        {
            item.SetActive(!showBehaviours);
        }

        behaviours?.SetActive(showBehaviours);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (toBehaviours is not null)
        {
            EventListener.Get(toBehaviours).OnClick = _ => Show(true);
        }

        if (toWidgets is not null)
        {
            EventListener.Get(toWidgets).OnClick = _ => Show(false);
        }
    }
}
