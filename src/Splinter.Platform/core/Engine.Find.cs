/*
 * Searches live objects and templates for objects and components, and delivers messages by method
 * name through reflection. The searches walk _liveObjects in the order objects were registered and
 * share Visible as their filter, because that list can still hold null or destroyed entries until
 * CompactRegistry runs. SendMessage asks FindMessageTarget for a method per behaviour type, which
 * remembers its answers in _messageCache.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Splinter.Platform;

// Finding objects and components, and SendMessage.
public sealed partial class Engine
{
    /// <summary>
    /// A null value is stored too, so a type without the method is not searched by reflection
    /// again.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> _messageCache = new();

    private static bool Visible([NotNullWhen(true)] GameObject? go, bool includeInactive)
        => go is not null && !go._destroyed && (includeInactive || go.activeInHierarchy);

    /// <summary>
    /// With several matches the earliest registered object wins. An inactive object is passed over
    /// unless includeInactive is set.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _liveObjects)
        {
            if (!Visible(go, includeInactive)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal Object? FindObjectOfType(Type type, bool includeInactive)
    {
        foreach (var go in _liveObjects)
        {
            if (!Visible(go, includeInactive)) continue;
            var c = go.GetComponent(type);
            if (c is not null) return c;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var go in _liveObjects)
        {
            if (!Visible(go, includeInactive)) continue;
            // DestroySubtree marks components before their object, so a callback running in
            // between can meet a destroyed component on an object that still passes Visible.
            foreach (var c in go._components) if (c is T t && !c._destroyed) result.Add(t);
        }
        return result;
    }

    internal List<Object> FindObjectsOfType(Type type, bool includeInactive)
    {
        var result = new List<Object>();
        foreach (var go in _liveObjects)
        {
            if (!Visible(go, includeInactive)) continue;
            foreach (var c in go._components) if (type.IsInstanceOfType(c) && !c._destroyed) result.Add(c);
        }
        return result;
    }

    /// <summary>Live objects (active or not) first, then templates and their children.</summary>
    internal List<T> FindObjectsOfTypeAll<T>() where T : class
    {
        var result = FindObjectsOfType<T>(true);
        // Templates are not in _liveObjects, so they are walked separately, recursing through
        // their children.
        foreach (var t in _templates) CollectTemplate(t, result);
        return result;
    }

    private static void CollectTemplate<T>(GameObject go, List<T> result) where T : class
    {
        if (go._destroyed) return;
        if (go is T self) result.Add(self);
        foreach (var c in go._components) if (c is T t && !c._destroyed) result.Add(t);
        foreach (var child in go.transform._children) CollectTemplate(child.gameObject, result);
    }

    internal GameObject? FindGameObject(string name)
    {
        foreach (var go in _liveObjects)
            if (Visible(go, false) && go.name == name) return go;
        return null;
    }

    /// <summary>Calls <paramref name="methodName"/> (with no argument, or with <paramref name="value"/>) on every behaviour of the object that has it.</summary>
    internal void SendMessage(GameObject go, string methodName, object? value)
    {
        bool received = false;
        // Works on a snapshot because the called method may add or remove components; the
        // _destroyed test below then skips those destroyed by an earlier receiver.
        foreach (var c in go._components.ToArray())
        {
            if (c is not Behaviour b || b._destroyed) continue;
            var m = FindMessageTarget(b.GetType(), methodName, value);
            if (m is null) continue;
            received = true;
            // A parameterless method is called without the value: sending "Hit" with 5 can reach
            // Hit() or Hit(int). An exception is reported, unwrapped from its reflection wrapper,
            // and the remaining behaviours still get the message.
            try { m.Invoke(b, m.GetParameters().Length == 0 ? null : new[] { value }); }
            catch (TargetInvocationException ex) { ReportException(ex.InnerException ?? ex, b); }
            catch (Exception ex) { ReportException(ex, b); }
        }
        if (!received) Debug.LogError($"SendMessage {methodName} has no receiver!");
    }

    private MethodInfo? FindMessageTarget(Type type, string methodName, object? value)
    {
        var key = (type, methodName);
        if (_messageCache.TryGetValue(key, out var cached)) return cached;
        MethodInfo? found = null;
        // Climbs from the concrete type towards its bases, so the most derived declaration wins.
        // DeclaredOnly at each level is what makes private methods of base classes findable.
        for (var t = type; t is not null && found is null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != methodName) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && (value is null || ps[0].ParameterType.IsInstanceOfType(value)))) { found = m; break; }
            }
        }
        _messageCache[key] = found;
        return found;
    }
}
