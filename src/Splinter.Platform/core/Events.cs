using System.Reflection;
using System.Runtime.CompilerServices;

namespace Splinter.Platform;

/// <summary>
/// An event whose listeners are bound in the scene (a button's click, a switch's change). Listeners
/// run in the order they were added; one that throws is reported to the engine and the others
/// still run. A listener added or removed while the event runs takes effect from the next call.
/// Instantiate gives the copy its own list, with listeners on copied objects bound to the copies.
/// </summary>
public class SceneEvent : ICloneRemappable
{
    private ListenerList<Action> _listeners = new();

    public void AddListener(Action call) => _listeners.Add(call);

    /// <summary>Removes every binding of <paramref name="call"/> (same target and method).</summary>
    public void RemoveListener(Action call) => _listeners.Remove(call);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var calls = _listeners.Snapshot();
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception ex) when (Engine.TryCurrent is not null) { EventRebinding.Report(ex, calls[i]); }
        }
    }

    object ICloneRemappable.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = (SceneEvent)MemberwiseClone();
        copy._listeners = _listeners.CloneRemapped(remap);
        return copy;
    }
}

/// <summary>An event with one argument (a switch's new state, a scroll position). See <see cref="SceneEvent"/>.</summary>
public class SceneEvent<T> : ICloneRemappable
{
    private ListenerList<Action<T>> _listeners = new();

    public void AddListener(Action<T> call) => _listeners.Add(call);

    public void RemoveListener(Action<T> call) => _listeners.Remove(call);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T arg)
    {
        var calls = _listeners.Snapshot();
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](arg); }
            catch (Exception ex) when (Engine.TryCurrent is not null) { EventRebinding.Report(ex, calls[i]); }
        }
    }

    object ICloneRemappable.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = (SceneEvent<T>)MemberwiseClone();
        copy._listeners = _listeners.CloneRemapped(remap);
        return copy;
    }
}

/// <summary>
/// An event's listeners in the order they were added. Invoking runs over a snapshot, so a listener
/// added or removed meanwhile takes effect from the next call; the snapshot is rebuilt only after a change.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _calls;
    private TDelegate[] _snapshot = [];
    private bool _dirty;

    public ListenerList(int capacity = 2) { _calls = new List<TDelegate>(capacity); }

    public int Count => _calls.Count;

    public void Add(TDelegate call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Add(call);
        _dirty = true;
    }

    public void Remove(TDelegate? call)
    {
        if (call is null) return;
        if (_calls.RemoveAll(c => c.Equals(call)) > 0) _dirty = true;
    }

    public void Clear()
    {
        if (_calls.Count == 0) return;
        _calls.Clear();
        _dirty = true;
    }

    public TDelegate[] Snapshot()
    {
        if (_dirty) { _snapshot = _calls.ToArray(); _dirty = false; }
        return _snapshot;
    }

    /// <summary>A list of its own for a copied event, with listeners on copied objects bound to the copies.</summary>
    public ListenerList<TDelegate> CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new ListenerList<TDelegate>(_calls.Count);
        foreach (var c in _calls) copy._calls.Add(EventRebinding.Rebind(c, remap));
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
