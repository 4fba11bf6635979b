namespace Engine;

/// <summary>
/// The guard of singleton components: the first live copy claims the slot; a later copy destroys
/// its own scene object.
/// </summary>
public static class Singleton
{
    /// <summary>Claims <paramref name="slot"/> for <paramref name="self"/>; false (and the newcomer's object destroyed) when another live copy holds it.</summary>
    public static bool Claim<T>(ref T? slot, T self, Action<T>? beforeDestroy = null) where T : Component
    {
        if (slot != null && !slot.IsDestroyed && !ReferenceEquals(slot, self))
        {
            beforeDestroy?.Invoke(self);
            EngineObject.Destroy(self.gameObject);
            return false;
        }
        slot = self;
        return true;
    }

    /// <summary>
    /// Claims a slot typed by what <paramref name="self"/> offers to a lower layer (an interface);
    /// false (and the newcomer's object destroyed) when another live copy holds it.
    /// </summary>
    public static bool Claim<TSlot>(ref TSlot? slot, Component self) where TSlot : class
    {
        if (slot is EngineObject { IsDestroyed: false } live && !ReferenceEquals(live, self))
        {
            EngineObject.Destroy(self.gameObject);
            return false;
        }
        slot = (TSlot)(object)self;
        return true;
    }

    /// <summary>Frees the slot if <paramref name="self"/> holds it (call from OnDestroy).</summary>
    public static void Release<TSlot>(ref TSlot? slot, Component self) where TSlot : class
    {
        if (ReferenceEquals(slot, self)) slot = null;
    }

    /// <summary>Frees the slot if <paramref name="self"/> holds it (call from OnDestroy).</summary>
    public static void Release<T>(ref T? slot, T self) where T : Component
    {
        if (ReferenceEquals(slot, self)) slot = null;
    }

    /// <summary>
    /// The current session's slot for the one <typeparamref name="T"/>: it is kept in the
    /// session's <see cref="EngineState"/>, so a new session starts with it empty. A component's
    /// <c>instance</c> name forwards here, and its Awake claims it.
    /// </summary>
    public static ref T? Slot<T>() where T : class => ref EngineState.Current.Layer<Holder<T>>().Value;

    private sealed class Holder<T> where T : class
    {
        public T? Value;
    }
}
