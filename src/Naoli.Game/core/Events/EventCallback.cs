namespace Naoli.Game;

/// <summary>A named-event callback without arguments.</summary>
public delegate void EventCallback();

/// <summary>A named-event callback with one argument.</summary>
public delegate void EventCallback1<T>(T arg1);

/// <summary>A named-event callback with two arguments.</summary>
public delegate void EventCallback2<T, U>(T arg1, U arg2);

/// <summary>A named-event callback with three arguments.</summary>
public delegate void EventCallback3<T, U, V>(T arg1, U arg2, V arg3);

/// <summary>A named-event callback with four arguments.</summary>
public delegate void EventCallback4<T, U, V, X>(T arg1, U arg2, V arg3, X arg4);
