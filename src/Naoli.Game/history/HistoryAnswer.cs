namespace Naoli.Game;

/// <summary>
/// A read of the training history that the background worker answers for the frame: empty until the
/// worker has read it, then its value (<see cref="HistoryCache.ReadLater"/>). Safe to ask from any thread.
/// </summary>
/// <typeparam name="T">What was read.</typeparam>
public sealed class HistoryAnswer<T>
{
    private readonly object gate = new();
    private bool answered;
    private T? value;

    /// <summary>The answer, once there is one; false while the worker has not read it yet.</summary>
    public bool TryGet(out T value)
    {
        lock (gate)
        {
            value = this.value!;
            return answered;
        }
    }

    /// <summary>Gives the answer; run on the worker when the read is done.</summary>
    internal void Answer(T read)
    {
        lock (gate)
        {
            value = read;
            answered = true;
        }
    }
}
