using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Splinter.Platform;

/// <summary>
/// Parameterless methods called by name (<c>Invoke</c>, <c>InvokeRepeating</c>, <c>StartCoroutine(string)</c>),
/// looked up once per (type, name) and bound to a delegate that later calls reuse. The table is type
/// metadata shared by every engine in the process, not run state: it only grows with the types that
/// exist, and a name a type lacks is remembered as missing.
/// </summary>
internal static class NamedMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Behaviour>?> Calls = new();
    private static readonly ConcurrentDictionary<(Type Type, string Name), Func<Behaviour, IEnumerator?>?> Routines = new();

    private static readonly MethodInfo BindVoidMethod = typeof(NamedMethods).GetMethod(nameof(BindVoid), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindValueMethod = typeof(NamedMethods).GetMethod(nameof(BindValue), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindEnumeratorMethod = typeof(NamedMethods).GetMethod(nameof(BindEnumerator), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A call of the parameterless method <paramref name="name"/> on a behaviour of <paramref name="type"/>, or null when it has none.</summary>
    public static Action<Behaviour>? Call(Type type, string name)
        => Calls.GetOrAdd((type, name), static key => BindCall(key.Type, key.Name));

    /// <summary>The routine method <paramref name="name"/> (parameterless, returning IEnumerator), or null when <paramref name="type"/> has none.</summary>
    public static Func<Behaviour, IEnumerator?>? Routine(Type type, string name)
        => Routines.GetOrAdd((type, name), static key => BindRoutine(key.Type, key.Name));

    /// <summary>The nearest declaration along the type's bases, whatever its visibility.</summary>
    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, Declared, Type.EmptyTypes);
            if (m is not null && !m.ContainsGenericParameters) return m;
        }
        return null;
    }

    private static Action<Behaviour>? BindCall(Type type, string name)
    {
        var m = Find(type, name);
        if (m is null) return null;
        var declaring = m.DeclaringType!;
        try
        {
            var binder = m.ReturnType == typeof(void)
                ? BindVoidMethod.MakeGenericMethod(declaring)
                : BindValueMethod.MakeGenericMethod(declaring, m.ReturnType);
            return (Action<Behaviour>)binder.Invoke(null, [m])!;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TargetInvocationException)
        {
            // A signature no delegate can take (a by-ref or pointer return): call it through reflection.
            return b => m.Invoke(b, null);
        }
    }

    private static Func<Behaviour, IEnumerator?>? BindRoutine(Type type, string name)
    {
        var m = Find(type, name);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return null;
        try { return (Func<Behaviour, IEnumerator?>)BindEnumeratorMethod.MakeGenericMethod(m.DeclaringType!, m.ReturnType).Invoke(null, [m])!; }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TargetInvocationException)
        {
            return b => (IEnumerator?)m.Invoke(b, null);
        }
    }

    private static Action<Behaviour> BindVoid<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }

    private static Action<Behaviour> BindValue<T, TResult>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Func<T, TResult>>();
        return b => call((T)(object)b);
    }

    private static Func<Behaviour, IEnumerator?> BindEnumerator<T, TResult>(MethodInfo m) where T : class where TResult : IEnumerator?
    {
        var call = m.CreateDelegate<Func<T, TResult>>();
        return b => call((T)(object)b);
    }
}
