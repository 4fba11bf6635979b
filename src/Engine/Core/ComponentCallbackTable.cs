/*
 * Works out, by reflection, which callbacks declared on Component a concrete type overrides, and
 * returns them as flags. Of looks in a shared concurrent cache first; on a miss Find tests each
 * callback by name and exact parameter list through Overrides and joins the hits. Threads racing
 * on a new type may both run Find, which is harmless because the answer depends only on the type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

internal static class ComponentCallbackTable
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks Of(Type type) => Cache.GetOrAdd(type, Find);

    private static ComponentCallbacks Find(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, "FixedUpdate")) result |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, "Update")) result |= ComponentCallbacks.Update;
        if (Overrides(type, "LateUpdate")) result |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, "OnCollisionEnter2D", typeof(Collision2D))) result |= ComponentCallbacks.CollisionEnter;
        if (Overrides(type, "OnCollisionExit2D", typeof(Collision2D))) result |= ComponentCallbacks.CollisionExit;
        if (Overrides(type, "OnTriggerEnter2D", typeof(Collider2D))) result |= ComponentCallbacks.TriggerEnter;
        if (Overrides(type, "OnTriggerExit2D", typeof(Collider2D))) result |= ComponentCallbacks.TriggerExit;
        return result;
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // The base definition must lie in Component, so a method that merely shares the name or
        // hides it with "new" does not count.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
