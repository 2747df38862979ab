using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>
/// The root component on the scene object "AppMain". The frame loop drives the whole application
/// through it: start-up before the first frame, then every frame the application work followed by
/// the timer pass.
/// </summary>
public sealed class AppMain : Component
{
    private static AppMain? sInstance;

    static AppMain() => GameStatics.OnReset(static () => sInstance = null);

    /// <summary>The one root component, set when it is created.</summary>
    public static AppMain? Singleton => sInstance;

    /// <summary>Asks the platform to load the named scene asynchronously, replacing the current one; the root object survives.</summary>
    public void LoadLevelAsync(string name) => Host.Scenes.LoadAsync(name);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="timeSecond"/> seconds of game time.</summary>
    public void Invoketmp(Action callback, float timeSecond) => Host.Delayed.Schedule(timeSecond, callback, this);

    /// <inheritdoc />
    protected override void Awake()
    {
        Host.KeepScreenOn = true;
        Host.TargetFrameRate = 25;
        Host.Scene.KeepAcrossSceneLoads(Object);
        sInstance = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Host.TargetFrameRate = 30;
        MainGame.Instance.OnStart(Object, this);
        TimerManager.Instance.Init();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        try
        {
            MainGame.Instance.Update();
            TimerManager.Instance.OnUpdate();
        }
        catch (Exception e)
        {
            Host.Log.Exception(e);
        }
    }

    /// <inheritdoc />
    protected override void OnSceneLoaded(string sceneName, int sceneIndex)
    {
        Host.Log.Info("Scene loaded: " + sceneName);
        GameManager.Instance.CurScene?.OnLevelLoadEnd(sceneIndex);
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => MainGame.Instance.CallbackOnQuit?.Invoke();

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused) => WindowAway.PauseChanged(paused);

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool focused) => WindowAway.FocusChanged(focused);
}
