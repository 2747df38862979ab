namespace Naoli.Game;

/// <summary>
/// A small growable array: items live in one buffer from index 0, the buffer grows by doubling (at
/// least to 32 slots) and can be trimmed to its exact size. The object pool keeps its key list in one.
/// </summary>
public sealed class QuickList<T>
{
    private T[]? buffer;
    private int size;

    /// <summary>Creates an empty list with room for 8 items.</summary>
    public QuickList()
        : this(8)
    {
    }

    /// <summary>Creates an empty list with room for <paramref name="size"/> items.</summary>
    public QuickList(int size)
    {
        buffer = new T[size];
    }

    /// <summary>Number of items in the list.</summary>
    public int Count => size;

    /// <summary>Length of the current buffer; 0 when the list holds none.</summary>
    internal int Capacity => buffer?.Length ?? 0;

    /// <summary>The item at <paramref name="index"/>; callers keep the index below <see cref="Count"/>.</summary>
    public T this[int index]
    {
        get => buffer![index];
        set => buffer![index] = value;
    }

    /// <summary>Appends <paramref name="item"/>, growing the buffer when it is full.</summary>
    public void Add(T item)
    {
        if (buffer is null || size == buffer.Length)
        {
            AllocateMore();
        }

        buffer![size++] = item;
    }

    /// <summary>Removes the first item equal to <paramref name="item"/>; the later items move down by one.</summary>
    public void Remove(T item)
    {
        if (buffer is null)
        {
            return;
        }

        var index = Array.IndexOf(buffer, item, 0, size);
        if (index >= 0)
        {
            RemoveAt(index);
        }
    }

    /// <summary>Removes the item at <paramref name="index"/>; an index outside the list is ignored.</summary>
    public void RemoveAt(int index)
    {
        if (buffer is null || (uint)index >= (uint)size)
        {
            return;
        }

        size--;
        Array.Copy(buffer, index + 1, buffer, index, size - index);

        // The vacated slot would otherwise keep a removed object reachable.
        buffer[size] = default!;
    }

    /// <summary>Empties the list and keeps its buffer for reuse.</summary>
    public void Clear() => size = 0;

    /// <summary>Empties the list and drops its buffer.</summary>
    public void Release()
    {
        buffer = null;
        size = 0;
    }

    /// <summary>Trims the buffer to the items in use and returns it (the list's own storage), or none when the list is empty.</summary>
    public T[]? ToArray()
    {
        Trim();
        return buffer;
    }

    private void AllocateMore()
    {
        var grown = buffer is null ? new T[32] : new T[Math.Max(buffer.Length * 2, 32)];
        if (buffer is not null && size > 0)
        {
            Array.Copy(buffer, grown, size);
        }

        buffer = grown;
    }

    private void Trim()
    {
        if (size <= 0)
        {
            buffer = null;
            return;
        }

        if (buffer!.Length > size)
        {
            var trimmed = new T[size];
            Array.Copy(buffer, trimmed, size);
            buffer = trimmed;
        }
    }
}
