using System.Diagnostics.CodeAnalysis;

namespace Splinter.Platform;

/// <summary>
/// Base of everything the engine owns. A destroyed object compares equal to null, so a reference
/// kept to an object of an unloaded scene reads as empty. Use <c>== null</c> or the bool
/// conversion, not <c>is null</c> or <c>?.</c>, which see only the C# reference.
/// </summary>
public class Object
{
    private string _name = "";
    private int _instanceId;
    internal bool _destroyed;

    /// <summary>The object's name; a component shares its game object's name.</summary>
    public virtual string name { get => _name; set => _name = value ?? ""; }

    /// <summary>True once the engine has destroyed the object.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>
    /// A number unique among the objects of the running engine, given on first ask. Objects made
    /// while the game runs get negative numbers (as on the mainstream engine), so names built from it
    /// may carry a minus sign.
    /// </summary>
    public int GetInstanceID()
    {
        if (_instanceId == 0) _instanceId = Engine.Current.NextInstanceId();
        return _instanceId;
    }

    public static bool IsAlive([NotNullWhen(true)] Object? o) => o is not null && !o._destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = !IsAlive(a);
        bool bNull = !IsAlive(b);
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && _destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";

    // ---- engine-wide operations (the running engine is Engine.Current) ----

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="t"/> seconds of game time.</summary>
    public static void Destroy(Object? obj, float t = 0f) => Engine.Current.Destroy(obj, t);

    /// <summary>Destroys at once; for tests and tools, not for game code during a frame.</summary>
    public static void DestroyImmediate(Object? obj) => Engine.Current.DestroyNow(obj);

    /// <summary>Keeps the root of <paramref name="target"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object? target) => Engine.Current.DontDestroyOnLoad(target);

    public static T Instantiate<T>(T original) where T : Object => Engine.Current.Instantiate(original, null, null, null);
    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Engine.Current.Instantiate(original, null, null, parent);
    public static T Instantiate<T>(T original, Vector3 position, float rotationZ) where T : Object => Engine.Current.Instantiate(original, position, rotationZ, null);
    public static T Instantiate<T>(T original, Vector3 position, float rotationZ, Transform? parent) where T : Object => Engine.Current.Instantiate(original, position, rotationZ, parent);

    /// <summary>The first component of type T on an active object of a loaded scene.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Current.FindObjectOfType<T>(false);
    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => Engine.Current.FindObjectOfType<T>(includeInactive);
    public static Object? FindObjectOfType(Type type) => Engine.Current.FindObjectOfType(type, false);

    /// <summary>Every component of type T on active objects of the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindObjectsOfType<T>(includeInactive);
    public static List<Object> FindObjectsOfType(Type type, bool includeInactive = false) => Engine.Current.FindObjectsOfType(type, includeInactive);

    /// <summary>Every loaded object of type T, inactive ones and templates included.</summary>
    public static List<T> FindObjectsOfTypeAll<T>() where T : class => Engine.Current.FindObjectsOfTypeAll<T>();
}
