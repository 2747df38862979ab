using System.Diagnostics.CodeAnalysis;

namespace Naoli.Game;

/// <summary>
/// Base of a screen's logic that gives it its one instance: <c>T.Instance</c> creates it on first use
/// (through the screen's own private constructor) and keeps it for the run, and a new run forgets it.
/// A screen is this class, one row in <see cref="Screens"/>, its panel template and its language rows.
/// </summary>
public abstract class UILogicBase<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] T> : UILogicBase
    where T : UILogicBase<T>
{
    private static T? _instance;

    static UILogicBase() => GameStatics.OnReset(static () => _instance = null);

    /// <summary>The screen's one logic object, created on first use.</summary>
    public static T Instance => _instance ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
}
