namespace Naoli.Game.Tests.console;

/// <summary>A game that only writes down what the driver asks of it, and pauses and resumes as the console's games do.</summary>
public sealed class RecordingMold : MoldBase
{
    public RecordingMold(int level, int speed, int width, int height)
        : base(moldType.tetris)
    {
        _level = level;
        _speed = speed;
        this.width = width;
        this.height = height;
        vmap = new int[height, width];
    }

    /// <summary>The driver's calls, e.g. "Left True", "Update".</summary>
    public List<string> Calls { get; } = new();

    public override void PauseOrStart()
    {
        Calls.Add("PauseOrStart");
        _stop = !_stop;
        StartOrStop(_stop);
    }

    public override void Left(bool state) => Calls.Add("Left " + state);

    public override void Right(bool state) => Calls.Add("Right " + state);

    public override void Top(bool state) => Calls.Add("Top " + state);

    public override void Bottom(bool state) => Calls.Add("Bottom " + state);

    public override void Retate(bool state) => Calls.Add("Retate " + state);

    public override void Reset() => Calls.Add("Reset");

    public override void Update() => Calls.Add("Update");

    public override void GameOverShow() => Calls.Add("GameOverShow");
}
