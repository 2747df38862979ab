namespace Naoli.Game;

/// <summary>Base of the logic of one step: its scene load, and the calls the step machine and the scene loader make.</summary>
public class LogicSceneBase
{
    /// <summary>Id of the scene load; -1 for a built-in scene or none.</summary>
    public int m_nSceneId = -1;

    /// <summary>Set to -1 by every constructor; nothing reads it.</summary>
    public int m_nUIResId = -1;

    /// <summary>True between <see cref="OnInit"/> and <see cref="Deactive"/>; the step's Update runs only then.</summary>
    public bool isInit;

    /// <summary>Runs when the step's scene has loaded.</summary>
    public virtual void OnInit() => isInit = true;

    /// <summary>Releases the step's scene.</summary>
    public virtual void OnDestroy()
    {
        SceneManager.Instance.ReleaseScene(m_nSceneId);
        isInit = false;
    }

    /// <summary>Runs when the step becomes current.</summary>
    public virtual void Active()
    {
    }

    /// <summary>Runs when the step stops being current.</summary>
    public virtual void Deactive()
    {
        OnDestroy();
        isInit = false;
    }

    /// <summary>Per-frame work while the step is initialised.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Scene load progress, from 0 to 1.</summary>
    public virtual void OnLevelLoadProgress(float fProgress)
    {
    }

    /// <summary>Receives the scene loader's progress.</summary>
    public virtual void LoadSceneProgress(float fProgress) => OnLevelLoadProgress(fProgress);

    /// <summary>Receives the scene loader's completion.</summary>
    public virtual void LoadSceneFinish()
    {
    }

    /// <summary>Starts loading the scene <paramref name="name"/>.</summary>
    public void LoadScene(string name)
    {
        var info = new SceneInfo(name, LoadSceneFinish, LoadSceneProgress);
        m_nSceneId = SceneManager.Instance.CreateScene(info);
    }

    /// <summary>Called when the platform reports the scene loaded.</summary>
    public void OnLevelLoadEnd(int level) => OnInit();
}
