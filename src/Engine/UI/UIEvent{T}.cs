namespace Engine;

#pragma warning disable CA1711

/// <summary>A list of listeners that receive a value.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // A listener may add or remove listeners: call the ones there were when the event came, from a
        // pooled copy so that an event allocates nothing.
        var count = _listeners.Count;
        if (count == 0) return;
        var copy = System.Buffers.ArrayPool<Action<T>>.Shared.Rent(count);
        _listeners.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var l = copy[i];
                try
                {
                    l(value);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "UI listener failed");
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Action<T>>.Shared.Return(copy);
        }
    }
}
