using System.Collections.Concurrent;
using System.Reflection;

namespace Splinter.Platform;

/// <summary>The per-frame callbacks a behaviour type overrides; the engine calls only those.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}

/// <summary>
/// Which per-frame callbacks each behaviour type overrides, found by reflection the first time the
/// type is seen and kept for the process: type metadata shared by every engine, never run state.
/// A behaviour that leaves <c>Update</c> as the empty base method is then never called for it.
/// </summary>
internal static class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> ByType = new();

    public static FrameCallbacks Of(Type type) => ByType.GetOrAdd(type, static t => Find(t));

    private static FrameCallbacks Find(Type type)
    {
        var found = FrameCallbacks.None;
        if (Overrides(type, "Update")) found |= FrameCallbacks.Update;
        if (Overrides(type, "LateUpdate")) found |= FrameCallbacks.LateUpdate;
        return found;
    }

    /// <summary>True when a class between <paramref name="type"/> and Behaviour overrides Behaviour's parameterless <paramref name="name"/>.</summary>
    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, Declared, Type.EmptyTypes);
            // A method that hides the base one with 'new' is no override: the engine's call never reaches it.
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
