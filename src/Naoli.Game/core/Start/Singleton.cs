namespace Naoli.Game;

/// <summary>
/// Base of the lazily created managers: <c>T.Instance</c> creates the one instance on first read and
/// keeps it for the run. Constructing another one directly is an error.
/// </summary>
public abstract class Singleton<T>
    where T : class, new()
{
    static Singleton() => GameStatics.OnReset(static () => SingletonCreator.instance = null);

    /// <summary>Checks that no instance exists yet.</summary>
    protected Singleton()
    {
        if (SingletonCreator.instance is not null)
        {
            throw new InvalidOperationException("You have tried to create a new singleton class where you should have instanced it. Replace your \"new class()\" with \"class.Instance\"");
        }
    }

    /// <summary>The one instance, created on first use.</summary>
    public static T Instance
    {
        get
        {
            return SingletonCreator.instance ??= new T();
        }
    }

    /// <summary>Whether the instance has been created.</summary>
    public static bool HasInstance => SingletonCreator.instance is not null;

    private static class SingletonCreator
    {
        internal static T? instance;
    }
}
