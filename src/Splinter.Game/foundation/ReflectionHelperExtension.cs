using System.Reflection;

namespace Splinter.Game;

/// <summary>
/// Field and property access by name on an object's run-time type (members of base types included,
/// public or not). Reads give default for an empty value and fail with <see cref="InvalidCastException"/>
/// for a value of another type; a missing member reads as default and writing it does nothing.
/// </summary>
public static class ReflectionHelperExtension
{
    public static T? GetFieldValue<T>(this object obj, string name)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var field = ReflectionHelper.FindField(obj.GetType(), name, ReflectionHelper.InstanceMembers);
        return field is null ? default : ReflectionHelper.As<T>(field.GetValue(obj));
    }

    public static T? GetPropertyValue<T>(this object obj, string name)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var property = ReflectionHelper.FindProperty(obj.GetType(), name, ReflectionHelper.InstanceMembers);
        return property is null || !property.CanRead ? default : ReflectionHelper.As<T>(property.GetValue(obj));
    }

    public static T? GetStaticFieldValue<T>(this object obj, string name)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return ReflectionHelper.GetStaticFieldValue<T>(obj.GetType(), name);
    }

    public static T? GetStaticPropertyValue<T>(this object obj, string name)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return ReflectionHelper.GetStaticPropValue<T>(obj.GetType(), name);
    }

    public static void SetFieldValue<T>(this object obj, string name, T value)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ReflectionHelper.FindField(obj.GetType(), name, ReflectionHelper.InstanceMembers)?.SetValue(obj, value);
    }

    public static void SetPropertyValue<T>(this object obj, string name, T value)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var property = ReflectionHelper.FindProperty(obj.GetType(), name, ReflectionHelper.InstanceMembers);
        if (property is not null && property.CanWrite) property.SetValue(obj, value);
    }

    /// <summary>Writes the static field <paramref name="name"/> of the object's type; does nothing when there is none.</summary>
    public static void SetStaticFieldValue<T>(this object obj, string name, T value)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ReflectionHelper.FindField(obj.GetType(), name, ReflectionHelper.StaticMembers)?.SetValue(null, value);
    }

    /// <summary>Writes the static property <paramref name="name"/> of the object's type; does nothing when there is none.</summary>
    public static void SetStaticPropertyValue<T>(this object obj, string name, T value)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var property = ReflectionHelper.FindProperty(obj.GetType(), name, ReflectionHelper.StaticMembers);
        if (property is not null && property.CanWrite) property.SetValue(null, value);
    }

    /// <summary>The static method <paramref name="methodName"/> of <paramref name="type"/> or a base type, public or not (the first of that name).</summary>
    public static MethodInfo? GetStaticMethod(this Type type, string methodName)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(ReflectionHelper.StaticMembers))
                if (m.Name == methodName) return m;
        }
        return null;
    }
}
