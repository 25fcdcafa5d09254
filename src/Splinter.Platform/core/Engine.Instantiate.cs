/*
 * Copies a game object with its children and components, then makes the copy live. Instantiate
 * either builds a new hierarchy with CopyHierarchy or refills a waiting destroyed copy, recording
 * source-to-copy pairs in a map. Only when the map is complete are component fields remapped
 * through it, since a field may point at any part of the hierarchy. The components are then
 * attached and registered with Awake held back by _deferDepth, and the outermost call wakes them
 * at the end.
 */
using System.Collections;
using System.Reflection;

namespace Splinter.Platform;

// Instantiate: copies an object (a template or a live object) with its children and components.
// Fields that point into the copied hierarchy are pointed at the copies; lists and arrays are copied;
// delegates and events bound to copied objects are rebound; every other value is shared (content
// records are treated as read-only). The copy's components wake (Awake, OnEnable) once the whole
// copy exists.
public sealed partial class Engine
{
    /// <summary>
    /// Static, so engines in one process share it; hence the lock around each access.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> RemapFields = new();
    private static readonly object RemapFieldsLock = new();

    /// <summary>
    /// Given a component, copies its whole game object and returns the matching component of the
    /// copy. Throws on null, on a destroyed original, and on an object that is neither a game
    /// object nor a component.
    /// </summary>
    internal T Instantiate<T>(T original, Vector3? position, float? rotationZ, Transform? parent) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!Object.IsAlive(original)) throw new ArgumentException("the object to copy has been destroyed", nameof(original));
        var sourceGo = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException($"{original.GetType().Name} cannot be instantiated", nameof(original));
        if (parent is not null && parent.gameObject._isTemplate)
            throw new ArgumentException("cannot instantiate under a template", nameof(parent));

        // A destroyed copy of the same make, when the template reuses its copies: filled anew instead of made (Engine.Reuse).
        var waiting = TakeWaitingCopy(sourceGo);
        if (waiting is null) MadeCopyCount++;
        else ReusedCopyCount++;
        // A new copy gets its own map, keyed by identity; a reused copy borrows the engine's
        // shared map and list, which must be empty again before the next reuse.
        var map = waiting is null ? new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance) : _reuseMap;
        var pairs = waiting is null ? new List<(Component Source, Component Copy, GameObject Owner)>() : _reusePairs;
        // Entries of _deferred from this index on belong to this call; earlier ones belong to an
        // enclosing build or to a wake loop still running.
        int mark = _deferred.Count;
        _deferDepth++;
        GameObject copyRoot;
        Object result;
        try
        {
            copyRoot = waiting is null ? CopyHierarchy(sourceGo, null, map, pairs) : ReuseHierarchy(sourceGo, waiting, null);
            copyRoot.name = sourceGo.CloneName;
            copyRoot._make = sourceGo.reusesCopies && sourceGo._isTemplate ? sourceGo._make ??= MakeOf(sourceGo) : null;
            // The parent is set before position and rotation, so that these are applied to a
            // transform already in its final place in the hierarchy.
            if (parent is not null) copyRoot.transform.SetParent(parent, false);
            if (position is not null) copyRoot.transform.position = position.Value;
            if (rotationZ is not null) copyRoot.transform.rotation = rotationZ.Value;
            if (waiting is null) RemapNewComponents(map, pairs);
            else RemapReusedComponents();
            // Runs after remapping, so OnAttachedLive sees fields that already point at the
            // copies. The owner is set first because the hooks may read gameObject. The depth is
            // still above zero here, so behaviours are only listed, not woken.
            foreach (var (_, copy, owner) in pairs)
            {
                copy._gameObject = owner;
                owner._components.Add(copy);
                OnComponentAdded(copy);
            }
            result = original is GameObject ? copyRoot : map[original];
        }
        finally
        {
            _deferDepth--;
            if (waiting is not null)
            {
                // Emptied even after a failure, so that no stale pair reaches the next reuse and
                // no object is kept referenced.
                _reuseMap.Clear();
                _reusePairs.Clear();
            }
        }
        // Inside an outer build the entries stay in _deferred and that build wakes them.
        if (_deferDepth == 0)
        {
            // An earlier Awake may have destroyed or deactivated a later entry, so each is tested
            // just before its turn. One skipped as inactive is woken by ApplyActivity once its
            // object becomes active.
            for (int i = mark; i < _deferred.Count; i++)
                if (_deferred[i] is Behaviour b && !b._destroyed && b.gameObject.activeInHierarchy) Awaken(b);
            _deferred.RemoveRange(mark, _deferred.Count - mark);
        }
        return (T)result;
    }

    // Apart from Instantiate, so that its closure is made only for a new copy, not for every call.
    private static void RemapNewComponents(Dictionary<Object, Object> map, List<(Component Source, Component Copy, GameObject Owner)> pairs)
    {
        object? Remap(object? v) => v is Object o && map.TryGetValue(o, out var m) ? m : v;
        foreach (var (_, copy, _) in pairs) RemapComponent(copy, Remap);
    }

    /// <summary>
    /// Goes depth first, a parent's components before its children's, which also fixes the order in
    /// which a new copy's components are registered and woken.
    /// </summary>
    private GameObject CopyHierarchy(GameObject source, Transform? parent, Dictionary<Object, Object> map, List<(Component, Component, GameObject)> pairs)
    {
        var t = source.transform.CloneDetached();
        var copy = GameObject.CreateRaw(source.name, false, t);
        copy.tag = source.tag;
        copy.layer = source.layer;
        if (!source.activeSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.transform] = t;
        if (parent is not null) t.SetParent(parent, false);
        foreach (var c in source._components)
        {
            // The transform was already cloned above and mapped by hand, so cloning it here would
            // give the copy a second one.
            if (c is Transform || c._destroyed) continue;
            var cc = c.CloneShallow();
            map[c] = cc;
            pairs.Add((c, cc, copy));
        }
        foreach (var child in source.transform._children) CopyHierarchy(child.gameObject, t, map, pairs);
        return copy;
    }

    /// <summary>
    /// Expects a shallow copy whose fields still hold the source's values, and writes back just the
    /// fields whose value changed.
    /// </summary>
    private static void RemapComponent(Component copy, Func<object?, object?> remap)
    {
        foreach (var f in FieldsToRemap(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v is null) continue;
            var nv = RemapValue(v, f.FieldType, remap);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
    }

    /// <summary>
    /// Cases are tried in order, so a type implementing ICloneRemappable decides its own copying
    /// even if it is also a list. Containers are copied one level deep: elements that are engine
    /// objects are remapped, others are shared.
    /// </summary>
    private static object? RemapValue(object v, Type declared, Func<object?, object?> remap)
    {
        switch (v)
        {
            case Object: return remap(v);
            case ICloneRemappable r: return r.CloneRemapped(remap);
            case Delegate d: return RebindDelegate(d, remap);
            case Array a:
                var arr = (Array)a.Clone();
                // Arrays of value types cannot hold object references, so the clone is enough.
                if (!a.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < arr.Length; i++) { var e = arr.GetValue(i); if (e is Object) arr.SetValue(remap(e), i); }
                return arr;
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is Object ? remap(e) : e);
                return copy;
            default: return v;
        }
    }

    /// <summary>
    /// Takes a multicast delegate apart and rebuilds it in the same order. A handler on a copied
    /// object moves to the copy; a static handler, or one on an object outside the hierarchy, is
    /// kept as it is.
    /// </summary>
    private static Delegate? RebindDelegate(Delegate d, Func<object?, object?> remap)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var newTarget = remap(target);
            var bound = single;
            if (!ReferenceEquals(newTarget, target) && newTarget is not null)
            {
                bound = Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
                // Looked up now, with the new copy: reusing the copy compares the method, and a delegate
                // looks its method up (allocating) the first time it is asked.
                _ = bound.Method;
            }
            result = Delegate.Combine(result, bound);
        }
        return result;
    }

    private static FieldInfo[] FieldsToRemap(Type type)
    {
        lock (RemapFieldsLock)
        {
            if (RemapFields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Stops at the engine's base classes, so their own state, such as _gameObject, is
            // never remapped; Instantiate and OnClonedInternal set that. DeclaredOnly at each
            // level is needed to reach private fields of base scripts.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(MonoBehaviour); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    // Judged by declared type. A readonly field is taken only if it holds a
                    // container or delegate: a readonly List is listed and so copied, while a
                    // readonly string is not.
                    if (ft.IsValueType || ft == typeof(string) || f.IsInitOnly && !NeedsCopy(ft)) continue;
                    if (NeedsCopy(ft) || typeof(Object).IsAssignableFrom(ft) || ft == typeof(object)) list.Add(f);
                }
            }
            var arr = list.ToArray();
            RemapFields[type] = arr;
            return arr;
        }
    }

    /// <summary>
    /// Types whose value must be rebuilt for the copy, since sharing it would let the copy and its
    /// source change each other's contents or handlers.
    /// </summary>
    private static bool NeedsCopy(Type ft)
        => ft.IsArray || typeof(Delegate).IsAssignableFrom(ft) || typeof(ICloneRemappable).IsAssignableFrom(ft)
           || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>));
}
