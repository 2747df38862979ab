namespace Naoli.Game;

/// <summary>A notification from an object pool, without arguments (the pool shrank, or it could not create an object).</summary>
public delegate void CallBackObjPool();
