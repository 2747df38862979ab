using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The component on every panel object, attached by the panel manager when it creates the panel.
/// Its creation hands the panel to the screen's logic object and translates the panel's labels; every
/// frame while the panel is active it runs <see cref="UpdateAction"/>; its destruction releases the
/// panel's template and the resources loaded through it, then unbinds the logic. It also gives the
/// logic objects their toolkit: event binding, delayed calls, button ids, textures and label styling.
/// </summary>
public sealed partial class UIMonoBehaviourBase : Component
{
    /// <summary>Names of the resources requested through this component, one entry per request; all are released on destroy.</summary>
    public List<string> resourceList = new();

    /// <summary>Not read by any operation.</summary>
    public float lastLoadTex = -1f;

    /// <summary>Not read by any operation.</summary>
    public int deIndex;

    /// <summary>The panel's per-frame action, run every frame while the panel is active.</summary>
    public Action? UpdateAction;

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="time"/> seconds of game time, through
    /// a timer of its own: calling this twice gives two calls.
    /// </summary>
    public void BehaviourInvoke(Action? action, float time)
    {
        if (action is not null)
        {
            new DelayedInvoke(action).Start(time);
        }
    }

    /// <summary>Stores <paramref name="id"/> in the button of <paramref name="btnobj"/>; nothing when it has no button.</summary>
    public void SetButtonID(SceneObject? btnobj, int id)
    {
        if (btnobj?.GetComponent<Button>() is { } button)
        {
            button.ButtonDataID = id;
        }
    }

    /// <summary>The id stored in the button of <paramref name="btnobj"/>, or -1 when it has no button.</summary>
    public int GetButtonID(SceneObject? btnobj) => btnobj?.GetComponent<Button>() is { } button ? button.ButtonDataID : -1;

    /// <summary>Restyles every label of the subtree of <paramref name="trans"/>, the node itself included: bold, with a black outline.</summary>
    public void ChangLabel(SceneObject? trans) => trans?.VisitSubtree(CheckLabel);

    /// <summary>Restyles the label of <paramref name="trans"/> alone, if it has one: bold, with a black outline.</summary>
    public void CheckLabel(SceneObject? trans)
    {
        if (trans?.GetComponent<Label>() is not { } label)
        {
            return;
        }

        label.FontStyle = FontStyle.Bold;
        label.Effect = LabelEffect.Outline;
        label.EffectColor = Palette.Named("label-outline");
        label.EffectDistance = new Vector2(2f, 2f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var logic = UILogicManager.GetUILogic(Object.Name);
        logic?.Awake(this);

        // After the logic's own set-up, so that the texts it put on the labels are translated too; then
        // the logic writes again what the translation must not touch or what it builds itself.
        Language.ChangLanguage(Object);
        if (Language.Type != (int)LanguageType.zn_ch)
        {
            logic?.Relabel();
        }
    }

    /// <inheritdoc />
    protected override void Update() => UpdateAction?.Invoke();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        DependResourceManager.Instance.ReleaseResource(Object.Name + "_uipkg");
        foreach (var name in resourceList)
        {
            ResourceManager.Instance.ReleaseResource(name);
        }

        resourceList.Clear();

        // A panel reopened in the frame its predecessor was closed binds the logic before the old
        // panel is gone; the old panel's end must not take the logic away from the new one.
        if (UILogicManager.GetUILogic(Object.Name) is { } logic && (logic.mono is null || ReferenceEquals(logic.mono, this)))
        {
            logic.Destroy();
        }
    }

    private sealed class DelayedInvoke
    {
        private readonly Action action;
        private readonly TimerTickCallback tick;

        public DelayedInvoke(Action action)
        {
            this.action = action;
            tick = OnTick;
        }

        public void Start(float time) => TimerManager.Instance.Schedule(time, tick, true);

        private void OnTick(Timer timer)
        {
            TimerManager.Instance.Dispose(tick);
            action();
        }
    }
}
