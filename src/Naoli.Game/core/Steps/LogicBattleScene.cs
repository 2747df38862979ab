namespace Naoli.Game;

/// <summary>The logic of the battle step: a counted loading phase after its scene has loaded.</summary>
public class LogicBattleScene : LogicSceneBase
{
    /// <summary>Loading steps done.</summary>
    public int count;

    /// <summary>Loading steps in all.</summary>
    public int AllCount = 40;

    /// <summary>count / AllCount.</summary>
    public float fprogress;

    /// <summary>While true, each frame advances <see cref="count"/>.</summary>
    public bool isLoading = true;

    /// <summary>Ceiling of <see cref="count"/>.</summary>
    public int MaxCount = 40;

    /// <inheritdoc />
    public override void OnInit()
    {
        count = 0;
        fprogress = 0f;
        isInit = true;
        isLoading = true;
        MaxCount = 40;
    }

    /// <inheritdoc />
    public override void Active() => LoadScene("BattleScene");

    /// <inheritdoc />
    public override void Deactive()
    {
        OnDestroy();
        isInit = false;
        count = 0;
    }

    /// <inheritdoc />
    public override void Update() => UpdateLoadProgress();

    /// <inheritdoc />
    public override void LoadSceneFinish()
    {
        isLoading = true;
        count = 0;
    }

    /// <summary>Sets up the battle; the battle scene has no logic of its own here.</summary>
    public void InitGameBattle()
    {
    }

    /// <summary>Advances the loading count by one step.</summary>
    public void UpdateLoadProgress()
    {
        if (!isLoading)
        {
            return;
        }

        count = Math.Min(count + 1, MaxCount);
        fprogress = (float)count / AllCount;
        if (fprogress >= 1f)
        {
            isLoading = false;
        }
    }
}
