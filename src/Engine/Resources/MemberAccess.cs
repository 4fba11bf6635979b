using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Untyped get and set delegates for the public members that templates and copies set by name.
/// A property's go through a typed delegate to its accessor: the runtime's reflection would build
/// and compile a stub of its own for every accessor used twice, and a level's first deal would
/// wait for the compiler. The typed code is compiled here, once per value type, when the delegate
/// is made (templates are read on the loading screen). Fields are set through reflection, which
/// needs no stub.
/// </summary>
public static class MemberAccess
{
    public static Action<object, object?> Setter(PropertyInfo property)
    {
        var setter = property.SetMethod ?? throw new ArgumentException(property.Name + " has no setter", nameof(property));
        var access = Make(property);
        return access.Set(setter);
    }

    public static Func<object, object?> Getter(PropertyInfo property)
    {
        var getter = property.GetMethod ?? throw new ArgumentException(property.Name + " has no getter", nameof(property));
        var access = Make(property);
        return access.Get(getter);
    }

    public static Action<object, object?> Setter(FieldInfo field) => field.SetValue;

    public static Func<object, object?> Getter(FieldInfo field) => field.GetValue;

    private static Access Make(PropertyInfo property)
    {
        var owner = property.DeclaringType!;
        var value = property.PropertyType;
        // What cannot be a type argument (a struct's member, a pointer, a span) keeps reflection.
        if (owner.IsValueType || owner.ContainsGenericParameters || value.IsByRefLike || value.IsPointer || value.IsByRef)
            return new Reflected(property);
        return (Access)Activator.CreateInstance(typeof(Typed<,>).MakeGenericType(owner, value))!;
    }

    private abstract class Access
    {
        public abstract Action<object, object?> Set(MethodInfo setter);
        public abstract Func<object, object?> Get(MethodInfo getter);
    }

    private sealed class Reflected(PropertyInfo property) : Access
    {
        public override Action<object, object?> Set(MethodInfo setter) => property.SetValue;
        public override Func<object, object?> Get(MethodInfo getter) => property.GetValue;
    }

    private sealed class Typed<TOwner, TValue> : Access where TOwner : class
    {
        private Action<TOwner, TValue>? _set;
        private Func<TOwner, TValue>? _get;

        public override Action<object, object?> Set(MethodInfo setter)
        {
            _set = setter.CreateDelegate<Action<TOwner, TValue>>();
            Prepare();
            return SetValue;
        }

        public override Func<object, object?> Get(MethodInfo getter)
        {
            _get = getter.CreateDelegate<Func<TOwner, TValue>>();
            Prepare();
            return GetValue;
        }

        // As reflection does, a null sets a value type's default.
        private void SetValue(object owner, object? value) => _set!((TOwner)owner, value is null ? default! : (TValue)value);

        private object? GetValue(object owner) => _get!((TOwner)owner);

        // Both ways, whichever is asked for first: a copy reads what a template only sets.
        private static void Prepare()
        {
            RuntimeTypeHandle[] arguments = [typeof(TOwner).TypeHandle, typeof(TValue).TypeHandle];
            foreach (var name in (ReadOnlySpan<string>)[nameof(SetValue), nameof(GetValue)])
                RuntimeHelpers.PrepareMethod(typeof(Typed<TOwner, TValue>).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!.MethodHandle, arguments);
        }
    }
}
