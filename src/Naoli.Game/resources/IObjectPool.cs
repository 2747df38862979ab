using System.Diagnostics.CodeAnalysis;
namespace Naoli.Game;

/// <summary>A bounded set of reusable objects of one type that hands out idle objects and takes them back by key.</summary>
public interface IObjectPool
{
    /// <summary>Raised after every shrink of the pool.</summary>
    event CallBackObjPool PoolShrinked;

    /// <summary>Raised when the pool cannot create an object.</summary>
    event CallBackObjPool MemoryUseOut;

    /// <summary>Lower bound the pool shrinks back to.</summary>
    int MinObjCount { get; }

    /// <summary>Most objects the pool creates.</summary>
    int MaxObjCount { get; }

    /// <summary>Number of objects the pool holds, idle or rented.</summary>
    int CurObjCount { get; }

    /// <summary>Number of idle objects.</summary>
    int IdleObjCount { get; }

    /// <summary>Sets the pooled type, its constructor arguments and the bounds; creates no object yet.</summary>
    bool Initialize([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] Type objType, object?[]? cArgs, int minNum, int maxNum);

    /// <summary>Hands out an idle object, creating one while below the maximum; none when the pool is exhausted.</summary>
    object? RentObject();

    /// <summary>Takes back the object whose key (identity hash) is <paramref name="objHashCode"/>.</summary>
    void GiveBackObject(int objHashCode);

    /// <summary>Destroys every object of the pool.</summary>
    void Dispose();
}
