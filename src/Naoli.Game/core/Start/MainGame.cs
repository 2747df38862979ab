using Naoli.Engine;
using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>A callback run when the application quits.</summary>
public delegate void CallbackApplicationQuit();

/// <summary>The application object that the root component drives: start-up and one frame of application work.</summary>
public class MainGame : Singleton<MainGame>
{
    /// <summary>Run when the application quits, if set.</summary>
    public CallbackApplicationQuit? CallbackOnQuit;

    /// <summary>The root scene object, set by <see cref="OnStart"/>.</summary>
    public SceneObject? MainObject { get; private set; }

    /// <summary>The root component, set by <see cref="OnStart"/>.</summary>
    public AppMain? MainScript { get; private set; }

    /// <summary>Start-up: remembers the root, initialises the clock utility and attaches the start-up component.</summary>
    public void OnStart(SceneObject mainObj, AppMain main)
    {
        MainObject = mainObj;
        MainScript = main;
        TimeControl.Instance.InitializeTimecontrol();
        mainObj.AddComponent<GameStartLogic>();
    }

    /// <summary>
    /// One frame of application work: the asset loader's deliveries, downloads and releases, the
    /// network inbox (once something has made the client session), then the current logic step. An
    /// error ends the frame's work and goes to <see cref="ExceptionProcessor"/>.
    /// </summary>
    public void Update()
    {
        try
        {
            AssetManager.Instance.Update();
            if (ClientSession.HasInstance)
            {
                ClientSession.Instance.Update();
            }

            GameManager.Instance.Update();
        }
        catch (Exception e)
        {
            ExceptionProcessor(e);
        }
    }

    /// <summary>Asks to quit the application, as closing the window does, when <paramref name="ok"/> is true.</summary>
    public void OnExitCallBack(bool ok)
    {
        if (ok)
        {
            Platform.Host.RequestQuit();
        }
    }

    /// <summary>Reports an error of the per-frame pass.</summary>
    public virtual void ExceptionProcessor(Exception e) => Report("[Application Update] ", e);

    /// <summary>Reports an error of a late per-frame pass.</summary>
    public virtual void LateExceptionProcessor(Exception e) => Report("[Application LateUpdate] ", e);

    /// <summary>Reports an error of a fixed-rate pass.</summary>
    public virtual void FixedExceptionProcessor(Exception e) => Report("[Application FixedUpdate] ", e);

    /// <summary>Reports an error of an interface-drawing pass.</summary>
    public virtual void GUIExceptionProcessor(Exception e) => Report("[Application OnGUI] ", e);

    private static void Report(string prefix, Exception e) => Platform.Log.Error(prefix + e.Message + " " + e.StackTrace);
}
