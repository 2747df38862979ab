using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>
/// Shows the objects of <see cref="objList"/> one at a time, each for <see cref="changeTime"/> seconds of
/// game time, wrapping round; the first one shown is the second entry (the only one, for a list of one).
/// A list that is empty or has a missing entry destroys the component's object.
/// </summary>
public sealed class UIBlinkMono : Component
{
    /// <summary>The objects shown one after another.</summary>
    [TemplateField]
    public List<SceneObject> objList = new();

    /// <summary>Seconds per object.</summary>
    [TemplateField]
    public float changeTime = 0.2f;

    /// <summary>Seconds left for the current object.</summary>
    [TemplateField]
    public float lTime;

    /// <summary>The current object.</summary>
    [TemplateField]
    public int index;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (objList.Count == 0 || objList.Any(o => o is null))
        {
            Object.Destroy();
            return;
        }

        foreach (var entry in objList)
        {
            entry.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (objList.Count == 0)
        {
            return;
        }

        lTime -= Platform.Time.DeltaTime;
        if (lTime <= 0f)
        {
            lTime = changeTime;
            objList[index].SetActive(false);
            index = (index + 1) % objList.Count;
            objList[index].SetActive(true);
        }
    }
}
