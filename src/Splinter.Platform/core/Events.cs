using System.Reflection;
using System.Runtime.CompilerServices;

namespace Splinter.Platform;

/// <summary>
/// An event whose listeners are bound in the scene (a button's click, a switch's change). Listeners
/// run in the order they were added; one that throws is reported to the engine and the others
/// still run. A listener added or removed while the event runs takes effect from the next call.
/// Instantiate gives the copy its own list, with listeners on copied objects bound to the copies.
/// </summary>
public class UnityEvent : ICloneRemappable
{
    private List<Action> _calls = new(2);
    private Action[] _snapshot = [];
    private bool _dirty;

    /// <summary>How many listeners are bound.</summary>
    public int listenerCount => _calls.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Add(call);
        _dirty = true;
    }

    /// <summary>Removes every binding of <paramref name="call"/> (same target and method).</summary>
    public void RemoveListener(Action call)
    {
        if (call is null) return;
        if (_calls.RemoveAll(c => c.Equals(call)) > 0) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_calls.Count == 0) return;
        _calls.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        var calls = Snapshot();
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception ex) when (Engine.TryCurrent is not null) { EventRebinding.Report(ex, calls[i]); }
        }
    }

    private Action[] Snapshot()
    {
        if (_dirty) { _snapshot = _calls.ToArray(); _dirty = false; }
        return _snapshot;
    }

    object ICloneRemappable.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = (UnityEvent)MemberwiseClone();
        copy._calls = new List<Action>(_calls.Count);
        foreach (var c in _calls) copy._calls.Add(EventRebinding.Rebind(c, remap));
        copy._snapshot = [];
        copy._dirty = true;
        return copy;
    }
}

/// <summary>An event with one argument (a switch's new state, a scroll position). See <see cref="UnityEvent"/>.</summary>
public class UnityEvent<T> : ICloneRemappable
{
    private List<Action<T>> _calls = new(2);
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int listenerCount => _calls.Count;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Add(call);
        _dirty = true;
    }

    public void RemoveListener(Action<T> call)
    {
        if (call is null) return;
        if (_calls.RemoveAll(c => c.Equals(call)) > 0) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_calls.Count == 0) return;
        _calls.Clear();
        _dirty = true;
    }

    public void Invoke(T arg)
    {
        var calls = Snapshot();
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](arg); }
            catch (Exception ex) when (Engine.TryCurrent is not null) { EventRebinding.Report(ex, calls[i]); }
        }
    }

    private Action<T>[] Snapshot()
    {
        if (_dirty) { _snapshot = _calls.ToArray(); _dirty = false; }
        return _snapshot;
    }

    object ICloneRemappable.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = (UnityEvent<T>)MemberwiseClone();
        copy._calls = new List<Action<T>>(_calls.Count);
        foreach (var c in _calls) copy._calls.Add(EventRebinding.Rebind(c, remap));
        copy._snapshot = [];
        copy._dirty = true;
        return copy;
    }
}

/// <summary>
/// Points a copied event's listeners at the copied objects. A listener bound to a component is
/// rebound to its copy; a lambda's captured variables (the compiler's closure object) are copied
/// with their references into the copied hierarchy remapped, so a template's
/// <c>() =&gt; Buy(index)</c> calls the copy's component. Anything else is shared.
/// </summary>
internal static class EventRebinding
{
    private const int MaxClosureDepth = 4;
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    internal static void Report(Exception ex, Delegate call)
        => Engine.Current.ReportException(ex, call.Target as Object);

    internal static TDelegate Rebind<TDelegate>(TDelegate call, Func<object?, object?> remap) where TDelegate : Delegate
    {
        var list = call.GetInvocationList();
        if (list.Length == 1) return RebindSingle(call, remap);
        Delegate? combined = null;
        foreach (var single in list) combined = Delegate.Combine(combined, RebindSingle(single, remap));
        return (TDelegate)combined!;
    }

    private static TDelegate RebindSingle<TDelegate>(TDelegate call, Func<object?, object?> remap) where TDelegate : Delegate
    {
        var target = call.Target;
        if (target is null) return call;
        var newTarget = RemapTarget(target, remap, 0);
        return ReferenceEquals(newTarget, target) ? call : (TDelegate)Delegate.CreateDelegate(call.GetType(), newTarget, call.Method);
    }

    private static object RemapTarget(object target, Func<object?, object?> remap, int depth)
    {
        if (target is Object) return remap(target) ?? target;
        if (depth >= MaxClosureDepth || !IsClosure(target.GetType())) return target;
        object? copy = null;
        foreach (var f in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.FieldType.IsValueType) continue;
            var v = f.GetValue(target);
            if (v is null) continue;
            var nv = RemapTarget(v, remap, depth + 1);
            if (ReferenceEquals(nv, v)) continue;
            copy ??= CloneMethod.Invoke(target, null)!;
            f.SetValue(copy, nv);
        }
        return copy ?? target;
    }

    private static bool IsClosure(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), false) && t.IsClass;
}
