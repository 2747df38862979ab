namespace Naoli.Game;

/// <summary>A pooled object that wants to be told when it is given back, to return to its initial state.</summary>
public interface IPooledObjSupporter
{
    /// <summary>Returns the object to the state of a fresh one; the pool calls it on every give-back.</summary>
    void Reset();
}
