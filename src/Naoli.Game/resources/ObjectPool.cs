using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Naoli.Game;

/// <summary>
/// Keeps a bounded set of reusable objects of one type: hands out idle ones, creates more on demand up
/// to a maximum, and shrinks back towards a minimum when most objects are idle again. An object's key
/// is its identity hash; the owner keeps the rented object and gives it back by that key. The pool
/// owns its objects, and a rented object stays registered in it.
/// </summary>
public sealed class ObjectPool : IObjectPool, IDisposable
{
    // A new object whose identity hash is already a key is replaced by another, so that keys stay unique.
    private const int MaxKeyAttempts = 8;

    // Never set: kept so that pooling can be switched off by hand to chase a stale-object bug.
    private static readonly bool notUsePool = false;

    private readonly object gate = new();
    private readonly Dictionary<int, object> hashTableObjs = new();
    private readonly Dictionary<int, bool> hashTableStatus = new();
    private readonly QuickList<int> keyList = new();
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)]
    private Type? destType;
    private object?[]? ctorArgs;
    private int minObjCount;
    private int maxObjCount;
    private int shrinkPoint;
    private bool supportReset;
    private readonly IHostServices services;

    /// <summary>An empty pool that logs to the current host.</summary>
    public ObjectPool()
        : this(HostServices.Current)
    {
    }

    /// <summary>An empty pool that logs to <paramref name="services"/>' log.</summary>
    public ObjectPool(IHostServices services) => this.services = services;

    /// <inheritdoc />
    public event CallBackObjPool? PoolShrinked;

    /// <inheritdoc />
    public event CallBackObjPool? MemoryUseOut;

    /// <inheritdoc />
    public int MinObjCount => minObjCount;

    /// <inheritdoc />
    public int MaxObjCount => maxObjCount;

    /// <inheritdoc />
    public int CurObjCount => keyList.Count;

    /// <inheritdoc />
    public int IdleObjCount
    {
        get
        {
            lock (gate)
            {
                return GetIdleObjCount();
            }
        }
    }

    /// <summary>Number of rented objects below which a give-back considers shrinking.</summary>
    internal int ShrinkPoint => shrinkPoint;

    /// <summary>Gives an object's key; the identity hash, replaceable so that a collision can be provoked.</summary>
    internal Func<object, int> KeyOf { get; set; } = RuntimeHelpers.GetHashCode;

    /// <inheritdoc />
    public bool Initialize([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] Type objType, object?[]? cArgs, int minNum, int maxNum)
    {
        ArgumentNullException.ThrowIfNull(objType);
        destType = objType;
        ctorArgs = cArgs;
        minObjCount = Math.Max(minNum, 1);
        maxObjCount = Math.Max(maxNum, 2);
        shrinkPoint = (int)((1.0 - ((double)minObjCount / maxObjCount)) * minObjCount);
        supportReset = typeof(IPooledObjSupporter).IsAssignableFrom(objType);
        return true;
    }

    /// <inheritdoc />
    public object? RentObject()
    {
        lock (gate)
        {
            if (notUsePool)
            {
                return RentNew();
            }

            for (var i = 0; i < keyList.Count; i++)
            {
                var key = keyList[i];
                if (hashTableStatus[key])
                {
                    hashTableStatus[key] = false;
                    return hashTableObjs[key];
                }
            }

            return keyList.Count < maxObjCount ? RentNew() : null;
        }
    }

    /// <inheritdoc />
    public void GiveBackObject(int objHashCode)
    {
        // The unknown-key check sits inside the lock: reading the tables while another thread shrinks them is unsafe.
        lock (gate)
        {
            if (!hashTableObjs.TryGetValue(objHashCode, out var obj))
            {
                return;
            }

            if (notUsePool)
            {
                DistroyOneObject(objHashCode);
                return;
            }

            hashTableStatus[objHashCode] = true;
            if (supportReset)
            {
                ((IPooledObjSupporter)obj).Reset();
            }

            if (CanShrink())
            {
                Shrink();
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            if (destType is not null && typeof(IDisposable).IsAssignableFrom(destType))
            {
                for (var i = keyList.Count - 1; i >= 0; i--)
                {
                    DistroyOneObject(keyList[i]);
                }
            }

            hashTableObjs.Clear();
            hashTableStatus.Clear();
            keyList.Clear();
        }
    }

    /// <summary>False for an unknown key; otherwise whether the object is idle.</summary>
    public bool CheckObjectStatus(int hashCode)
    {
        lock (gate)
        {
            return hashTableStatus.TryGetValue(hashCode, out var idle) && idle;
        }
    }

    /// <summary>Whether the key list holds <paramref name="hashCode"/>.</summary>
    public bool isInPool(int hashCode)
    {
        lock (gate)
        {
            for (var i = 0; i < keyList.Count; i++)
            {
                if (keyList[i] == hashCode)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether the object is idle; logs an error and answers false for an object that is not in the pool.</summary>
    public bool isIdle(int hashCode)
    {
        lock (gate)
        {
            if (!isInPool(hashCode))
            {
                services.Log.Error("Found Object not in pool when you want to check this object is idle in pool >_<");
                return false;
            }

            return hashTableStatus[hashCode];
        }
    }

    /// <summary>One line describing the pool: type name, objects held, idle objects and the maximum.</summary>
    public string PrintPoolStatus() =>
        string.Format(CultureInfo.InvariantCulture, "Object Type:{0} -> (Current:{1}/Idle:{2}/Max:{3})", destType?.Name, CurObjCount, IdleObjCount, maxObjCount);

    /// <summary>Logs the text form of every pooled object, in key order.</summary>
    public void SeeEveryNode()
    {
        lock (gate)
        {
            for (var i = 0; i < keyList.Count; i++)
            {
                services.Log.Info(hashTableObjs[keyList[i]].ToString() ?? string.Empty);
            }
        }
    }

    /// <summary>Creates <see cref="MinObjCount"/> idle objects up front, stopping at the first failure.</summary>
    internal void InstanceObjects()
    {
        lock (gate)
        {
            var count = minObjCount;
            for (var i = 0; i < count; i++)
            {
                if (CreateOneObject() == -1)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Creates one idle object and returns its key, or -1 when it cannot be created.</summary>
    internal int CreateOneObject()
    {
        for (var attempt = 0; attempt < MaxKeyAttempts; attempt++)
        {
            object created;
            try
            {
                created = Activator.CreateInstance(destType!, ctorArgs) ?? throw new InvalidOperationException("no instance was created");
            }
            catch (Exception e)
            {
                var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                return FailCreation(cause.Message);
            }

            var key = KeyOf(created);
            if (hashTableObjs.ContainsKey(key))
            {
                (created as IDisposable)?.Dispose();
                continue;
            }

            hashTableObjs[key] = created;
            hashTableStatus[key] = true;
            keyList.Add(key);
            return key;
        }

        return FailCreation("every new object's identity hash was already a key of the pool");
    }

    /// <summary>Disposes the object when it supports disposal and forgets its key.</summary>
    internal void DistroyOneObject(int key)
    {
        if (hashTableObjs.TryGetValue(key, out var obj) && obj is IDisposable disposable)
        {
            disposable.Dispose();
        }

        hashTableObjs.Remove(key);
        hashTableStatus.Remove(key);
        keyList.Remove(key);
    }

    /// <summary>Whether few enough objects are rented, and enough are held, for a shrink.</summary>
    internal bool CanShrink()
    {
        var rented = keyList.Count - GetIdleObjCount();
        if (rented >= shrinkPoint)
        {
            return false;
        }

        return minObjCount + ((maxObjCount - minObjCount) / 2) < keyList.Count;
    }

    /// <summary>Destroys idle objects, first in key order, down to the minimum; then tells the listeners.</summary>
    internal void Shrink()
    {
        while (keyList.Count > minObjCount && keyList.Count > 0)
        {
            var idleKey = FirstIdleKey();
            if (idleKey is not { } key)
            {
                break;
            }

            DistroyOneObject(key);
        }

        PoolShrinked?.Invoke();
    }

    /// <summary>Number of idle objects, read without taking the lock.</summary>
    internal int GetIdleObjCount()
    {
        var idle = 0;
        foreach (var status in hashTableStatus.Values)
        {
            if (status)
            {
                idle++;
            }
        }

        return idle;
    }

    private object? RentNew()
    {
        var key = CreateOneObject();
        if (key == -1)
        {
            return null;
        }

        hashTableStatus[key] = false;
        return hashTableObjs[key];
    }

    private int? FirstIdleKey()
    {
        for (var i = 0; i < keyList.Count; i++)
        {
            if (hashTableStatus[keyList[i]])
            {
                return keyList[i];
            }
        }

        return null;
    }

    private int FailCreation(string reason)
    {
        services.Log.Error("ObjectPool " + destType?.Name + " used out!!!!!" + reason);
        maxObjCount = keyList.Count;
        if (maxObjCount < minObjCount)
        {
            minObjCount = maxObjCount;
        }

        MemoryUseOut?.Invoke();
        return -1;
    }
}
