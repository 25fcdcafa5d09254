using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Splinter.Platform;

// Reusing destroyed copies. A template marked with GameObject.reusesCopies (a knife, an apple, a
// target: something the game makes and destroys over and over) has its destroyed copies kept instead
// of dropped: the copy goes through the whole destruction as always (OnDisable, OnDestroy, every
// system lets go of it), and then waits, intact, for the next Instantiate of a template of the same
// make (the same component types and children, in the same order). That Instantiate copies the
// template into the waiting objects instead of making new ones, in the very order a new copy is made
// (it joins the scene, the physics world, the renderers and the behaviours at the end, as new), so a
// game plays exactly as it would with new copies; only no memory is taken.
// Reuse means a reference kept to a destroyed copy may one day see a new copy in its place: code
// that keeps references to copies of such a template drops them when the copy is destroyed (or no
// longer reads them). Copies wait in the order they were destroyed; the oldest is reused first.
public sealed partial class Engine
{
    // Room made at once for copies waiting of one make, and for those put aside in one destruction: more
    // than a burst's knives and apples (a stage's, its obstacles' and the stage's before, still fading), so
    // neither grows in play.
    private const int WaitingRoom = 64;

    /// <summary>Waiting copies by make.</summary>
    private readonly Dictionary<CopyMake, Queue<GameObject>> _waitingCopies = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies destroyed during the current destruction, put aside once it is over.</summary>
    private readonly List<GameObject> _toKeep = new(WaitingRoom);

    // Scratch of a reuse: the template's objects to the copy's, the copy's parts before they are overwritten.
    private readonly Dictionary<Object, Object> _reuseMap = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy, GameObject Owner)> _reusePairs = new(16);
    private readonly List<Component> _oldComponents = new(16);
    private readonly List<Transform> _oldChildren = new(8);
    private readonly List<object?> _oldFields = new(32);
    private Func<object?, object?>? _reuseRemap;

    /// <summary>Copies made new by Instantiate so far.</summary>
    public int MadeCopyCount { get; private set; }

    /// <summary>Copies filled anew from destroyed ones so far.</summary>
    public int ReusedCopyCount { get; private set; }

    /// <summary>Copies waiting to be reused (tests, measurements).</summary>
    public int WaitingCopyCount
    {
        get
        {
            int n = 0;
            foreach (var queue in _waitingCopies.Values) n += queue.Count;
            return n;
        }
    }

    /// <summary>Called for every destroyed object: a whole copy of a reusable template is put aside.</summary>
    private void NoteDestroyed(GameObject go)
    {
        if (go._make is not null && go._live) _toKeep.Add(go);
    }

    /// <summary>After a destruction: the copies destroyed in it that are still as they were made wait for reuse.</summary>
    private void KeepDestroyedCopies()
    {
        for (int i = 0; i < _toKeep.Count; i++)
        {
            var go = _toKeep[i];
            var make = go._make!;
            // A copy whose parts changed (a component added or removed, children moved) is left to the collector.
            if (!make.Matches(go)) continue;
            var t = go.transform;
            // Out of its (destroyed) parent, which may itself wait to be reused without it.
            t._parent?._children.Remove(t);
            t._parent = null;
            go._live = false;
            go._scene = null;
            DropTimedDestroysOf(go);
            if (!_waitingCopies.TryGetValue(make, out var queue)) _waitingCopies[make] = queue = new Queue<GameObject>(WaitingRoom);
            queue.Enqueue(go);
        }
        _toKeep.Clear();
    }

    /// <summary>A delayed destroy of a destroyed copy (or a part of it) would hit its next life: it is dropped, as it would have come to nothing.</summary>
    private void DropTimedDestroysOf(GameObject root)
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var target = _timedDestroys[i].Target;
            var go = target as GameObject ?? (target as Component)?._gameObject;
            for (var t = go?.transform; t is not null; t = t._parent)
            {
                if (!ReferenceEquals(t.gameObject, root)) continue;
                _timedDestroys.RemoveAt(i);
                break;
            }
        }
    }

    /// <summary>
    /// What the first copy of <paramref name="template"/> would work out: its make, and the method of each
    /// callback its components hold (a reused copy's callback is kept when it calls the same method, and a
    /// delegate looks its method up, allocating, the first time it is asked).
    /// </summary>
    internal void PrepareCopies(GameObject template)
    {
        if (!template._isTemplate) return;
        if (template.reusesCopies) template._make ??= MakeOf(template);
        LookUpCallbacks(template);
    }

    private static void LookUpCallbacks(GameObject go)
    {
        foreach (var c in go._components)
        {
            if (c._destroyed) continue;
            foreach (var f in FieldsToRemap(c.GetType()))
                if (f.GetValue(c) is Delegate { HasSingleTarget: true } d) _ = d.Method;
        }
        foreach (var child in go.transform._children) LookUpCallbacks(child.gameObject);
    }

    /// <summary>A waiting copy of the make of <paramref name="template"/>, or null.</summary>
    private GameObject? TakeWaitingCopy(GameObject template)
    {
        if (!template._isTemplate || !template.reusesCopies) return null;
        var make = template._make ??= MakeOf(template);
        return _waitingCopies.TryGetValue(make, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;
    }

    /// <summary>Copies <paramref name="source"/> into the waiting objects of <paramref name="copy"/>, as CopyHierarchy makes a new copy.</summary>
    private GameObject ReuseHierarchy(GameObject source, GameObject copy, Transform? parent)
    {
        var t = copy.transform;
        int firstChild = _oldChildren.Count;
        _oldChildren.AddRange(t._children);
        int firstComponent = _oldComponents.Count;
        _oldComponents.AddRange(copy._components);

        var children = t._children;
        FieldCopier.Copy(source.transform, t);
        t._parent = null;
        children.Clear();
        t._children = children;
        t._gameObject = copy;
        t._destroyed = false;
        t.ResetVersion();
        t.OnClonedInternal();

        copy.name = source.name;
        copy._destroyed = false;
        copy._timersHeld = false; // a copy starts unheld, as a new one does
        copy.CountReuse();
        copy.ResetActiveSelf();
        copy._components.Clear();
        copy._components.Add(t);
        RegisterNewObject(copy);
        copy.tag = source.tag;
        copy.layer = source.layer;
        if (!source.activeSelf) copy.SetActive(false);
        _reuseMap[source] = copy;
        _reuseMap[source.transform] = t;
        if (parent is not null) t.SetParent(parent, false);
        int next = firstComponent + 1; // the copy's transform comes first, as the template's
        foreach (var c in source._components)
        {
            if (c is Transform || c._destroyed) continue;
            var cc = _oldComponents[next++];
            // What the remapping may reuse (arrays, lists, delegates of the copy), before the template's values cover it.
            foreach (var f in FieldsToRemap(cc.GetType())) _oldFields.Add(f.GetValue(cc));
            object? kept = cc.KeepForReuse();
            FieldCopier.Copy(c, cc);
            cc._gameObject = null;
            cc._destroyed = false;
            cc.OnClonedInternal();
            cc.TakeBackForReuse(kept);
            _reuseMap[c] = cc;
            _reusePairs.Add((c, cc, copy));
        }
        _oldComponents.RemoveRange(firstComponent, _oldComponents.Count - firstComponent);
        var sourceChildren = source.transform._children;
        for (int i = 0; i < sourceChildren.Count; i++) ReuseHierarchy(sourceChildren[i].gameObject, _oldChildren[firstChild + i].gameObject, t);
        _oldChildren.RemoveRange(firstChild, _oldChildren.Count - firstChild);
        return copy;
    }

    /// <summary>The remapping of a reused copy's fields: as for a new copy, but into the copy's own arrays, lists and delegates where they fit.</summary>
    private void RemapReusedComponents()
    {
        var remap = _reuseRemap ??= v => v is Object o && _reuseMap.TryGetValue(o, out var m) ? m : v;
        int at = 0;
        foreach (var (_, copy, _) in _reusePairs)
        {
            foreach (var f in FieldsToRemap(copy.GetType()))
            {
                object? old = _oldFields[at++];
                var v = f.GetValue(copy);
                if (v is null) continue;
                var nv = RemapValueInto(v, old, remap);
                if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
            }
        }
        _oldFields.Clear();
    }

    private static object? RemapValueInto(object v, object? old, Func<object?, object?> remap)
    {
        // The copy's own buffer, which it took back for reuse (a particle pool): it stays the copy's, as it is.
        if (ReferenceEquals(v, old) && v is Array or IList) return v;
        switch (v)
        {
            case Object: return remap(v);
            case Delegate d when d.HasSingleTarget:
            {
                var target = d.Target;
                var newTarget = remap(target);
                if (ReferenceEquals(newTarget, target) || newTarget is null) return d;
                if (old is Delegate kept && kept.HasSingleTarget && ReferenceEquals(kept.Target, newTarget) && kept.Method == d.Method && kept.GetType() == d.GetType()) return kept;
                return RebindDelegate(d, remap);
            }
            case Array a when old is Array into && !ReferenceEquals(into, a) && into.GetType() == a.GetType() && into.Length == a.Length:
            {
                if (a.GetType().GetElementType()!.IsValueType)
                {
                    Array.Copy(a, into, a.Length);
                    return into;
                }
                var from = (object?[])a;
                var to = (object?[])into;
                for (int i = 0; i < from.Length; i++) to[i] = from[i] is Object e ? remap(e) : from[i];
                return into;
            }
            case IList list when old is IList into && !ReferenceEquals(into, list) && into.GetType() == list.GetType() && ListCopier.IsList(list.GetType(), out bool ofValues):
            {
                if (ofValues)
                {
                    ListCopier.Copy(list, into);
                    return into;
                }
                into.Clear();
                for (int i = 0; i < list.Count; i++)
                {
                    var e = list[i];
                    into.Add(e is Object ? remap(e) : e);
                }
                return into;
            }
            default: return RemapValue(v, v.GetType(), remap);
        }
    }

    /// <summary>
    /// The part-by-part make of an object (component types and children), shared by templates of the same
    /// make. A template of a make already known finds it without allocating (a game's fifty targets share one).
    /// </summary>
    internal CopyMake MakeOf(GameObject template)
    {
        foreach (var known in _makes)
            if (known.Matches(template)) return known;
        var make = new CopyMake(template);
        _makes.Add(make);
        return make;
    }

    private readonly List<CopyMake> _makes = new();
}

/// <summary>The make of a copy: per object, depth first, its component types and its number of children.</summary>
internal sealed class CopyMake
{
    private readonly Type[] _types;
    private readonly int[] _componentCounts;
    private readonly int[] _childCounts;

    public CopyMake(GameObject template)
    {
        var types = new List<Type>();
        var components = new List<int>();
        var children = new List<int>();
        void Walk(GameObject go)
        {
            int n = 0;
            foreach (var c in go._components)
            {
                if (c._destroyed) continue;
                types.Add(c.GetType());
                n++;
            }
            components.Add(n);
            children.Add(go.transform._children.Count);
            foreach (var child in go.transform._children) Walk(child.gameObject);
        }
        Walk(template);
        _types = types.ToArray();
        _componentCounts = components.ToArray();
        _childCounts = children.ToArray();
    }

    /// <summary>Whether <paramref name="go"/> has exactly these parts: a template of this make, or a destroyed copy whose components were destroyed with it, none alone.</summary>
    public bool Matches(GameObject go)
    {
        int node = 0, type = 0;
        return Walk(go, ref node, ref type) && node == _childCounts.Length;
    }

    private bool Walk(GameObject go, ref int node, ref int type)
    {
        if (node >= _childCounts.Length) return false;
        var comps = go._components;
        if (comps.Count != _componentCounts[node]) return false;
        for (int i = 0; i < comps.Count; i++)
            if (type >= _types.Length || comps[i].GetType() != _types[type++]) return false;
        var children = go.transform._children;
        if (children.Count != _childCounts[node]) return false;
        node++;
        for (int i = 0; i < children.Count; i++)
            if (!Walk(children[i].gameObject, ref node, ref type)) return false;
        return true;
    }
}

/// <summary>Copies every field of one object into another of the same type, as a shallow clone would (made once per type).</summary>
internal static class FieldCopier
{
    private static readonly Dictionary<Type, Action<object, object>> Copiers = new();
    private static readonly object Gate = new();

    public static void Copy(object from, object into)
    {
        var type = from.GetType();
        if (into.GetType() != type) throw new InvalidOperationException($"a {into.GetType().Name} cannot take the fields of a {type.Name}");
        Action<object, object>? copier;
        lock (Gate)
            if (!Copiers.TryGetValue(type, out copier)) Copiers[type] = copier = Make(type);
        copier(from, into);
    }

    private static Action<object, object> Make(Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}

/// <summary>Copies a list of values into another of the same type without boxing (one helper per element type).</summary>
internal static class ListCopier
{
    private static readonly Dictionary<Type, Action<object, object>> Copiers = new();
    private static readonly Dictionary<Type, (bool IsList, bool OfValues)> Kinds = new();
    private static readonly object Gate = new();

    /// <summary>Whether <paramref name="type"/> is a List&lt;T&gt;, and whether T is a value type (looked up once per type).</summary>
    public static bool IsList(Type type, out bool ofValues)
    {
        (bool IsList, bool OfValues) kind;
        lock (Gate)
        {
            if (!Kinds.TryGetValue(type, out kind))
            {
                bool isList = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
                Kinds[type] = kind = (isList, isList && type.GetGenericArguments()[0].IsValueType);
            }
        }
        ofValues = kind.OfValues;
        return kind.IsList;
    }

    public static void Copy(object from, object into)
    {
        var type = from.GetType();
        Action<object, object>? copier;
        lock (Gate)
        {
            if (!Copiers.TryGetValue(type, out copier))
            {
                var generic = typeof(ListCopier).GetMethod(nameof(CopyTyped), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type.GetGenericArguments()[0]);
                Copiers[type] = copier = generic.CreateDelegate<Action<object, object>>();
            }
        }
        copier(from, into);
    }

    private static void CopyTyped<T>(object from, object into)
    {
        var source = (List<T>)from;
        var target = (List<T>)into;
        target.Clear();
        target.AddRange(source);
    }
}
