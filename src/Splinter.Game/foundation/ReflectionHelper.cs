using System.Reflection;
using Splinter.Platform;
using Object = Splinter.Platform.Object;

namespace Splinter.Game;

/// <summary>Types, scene components and static members looked up by name at run time.</summary>
public static class ReflectionHelper
{
    internal const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    internal const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The first loaded type (assemblies in load order, types in declaration order) whose name without namespace is <paramref name="classname"/>.</summary>
    public static Type? FindClass(string classname)
    {
        if (string.IsNullOrEmpty(classname)) return null;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var type in TypesOf(assembly))
                if (type is not null && string.Equals(type.Name, classname, StringComparison.Ordinal)) return type;
        }
        return null;
    }

    /// <summary>The first active scene component of the type named <paramref name="classname"/>, or null.</summary>
    public static Object? FindClassObject(string classname)
    {
        var type = FindClass(classname);
        return type is null ? null : Object.FindObjectOfType(type);
    }

    /// <summary>Every active scene component of the type named <paramref name="classname"/>, or null when there is no such type.</summary>
    public static Object[]? FindClassObjects(string classname)
    {
        var type = FindClass(classname);
        return type is null ? null : Object.FindObjectsOfType(type).ToArray();
    }

    /// <summary>The static field <paramref name="name"/> of <paramref name="type"/> (or a base type) as T; default when it is empty or missing.</summary>
    public static T? GetStaticFieldValue<T>(Type type, string name)
    {
        var field = FindField(type, name, StaticMembers);
        return field is null ? default : As<T>(field.GetValue(null));
    }

    /// <summary>The static property <paramref name="name"/> of <paramref name="type"/> (or a base type) as T; default when it is empty or missing.</summary>
    public static T? GetStaticPropValue<T>(Type type, string name)
    {
        var property = FindProperty(type, name, StaticMembers);
        return property is null || !property.CanRead ? default : As<T>(property.GetValue(null));
    }

    /// <summary>An empty value gives default; a value of another type fails with <see cref="InvalidCastException"/>.</summary>
    internal static T? As<T>(object? value) => value is null ? default : (T)value;

    internal static FieldInfo? FindField(Type type, string name, BindingFlags flags)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, flags);
            if (f is not null) return f;
        }
        return null;
    }

    internal static PropertyInfo? FindProperty(Type type, string name, BindingFlags flags)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var p in t.GetProperties(flags))
                if (p.Name == name && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    private static Type?[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types; }
    }
}
