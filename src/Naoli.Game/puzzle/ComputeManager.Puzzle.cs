namespace Naoli.Game;

public partial class ComputeManager
{
    /// <summary>The current puzzle, or none.</summary>
    public Compute? _cpe;

    /// <summary>Where the targets would be told as texts.</summary>
    public ShowTarget? _showTargets;

    /// <summary>Where each result and the verdict are sent.</summary>
    public ShowValue? _showResult;

    /// <summary>Where the targets would be told as texts.</summary>
    public ShowTarget? ShowTargets
    {
        get => _showTargets;
        set => _showTargets = value;
    }

    /// <summary>Where each result and the verdict are sent.</summary>
    public ShowValue? ShowResult
    {
        get => _showResult;
        set => _showResult = value;
    }

    /// <summary>Replaces the current puzzle with one for <paramref name="target1"/>, and <paramref name="target2"/> when it is not 0.</summary>
    public void Start(int target1, int target2)
    {
        var targets = target2 != 0 ? new List<int> { target1, target2 } : new List<int> { target1 };
        _cpe = new Compute(targets);
    }

    /// <summary>Submits <paramref name="signs"/> to the current puzzle, if any.</summary>
    public void Calculate(List<string> signs) => _cpe?.Calculate(signs);

    /// <summary>One frame of the current puzzle, if any.</summary>
    public void Update() => _cpe?.Update();
}
