namespace Naoli.Game.Tests.Support;

/// <summary>A screen logic that records its calls and may run a test's own set-up in its Awake.</summary>
public sealed class RecordingLogic : UILogicBase
{
    /// <summary>"Awake" and "Destroy", in the order they came.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Runs at the end of each Awake, with the panel's component.</summary>
    public Action<UIMonoBehaviourBase>? OnAwake { get; set; }

    /// <summary>Runs at the start of each Destroy, while the logic is still bound.</summary>
    public Action? OnDestroy { get; set; }

    public int Awakes => Calls.Count(c => c == "Awake");

    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        Calls.Add("Awake");
        OnAwake?.Invoke(uibase);
    }

    public override void Destroy()
    {
        Calls.Add("Destroy");
        OnDestroy?.Invoke();
        base.Destroy();
    }
}
