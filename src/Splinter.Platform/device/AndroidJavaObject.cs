using System.Globalization;

namespace Splinter.Platform;

/// <summary>
/// A handle to an object on the (simulated) Android side, called by method name as the engine's
/// Android bridge does. Unknown classes, methods and fields raise <see cref="AndroidJavaException"/>.
/// Results convert to the asked type: simulated objects to <see cref="AndroidJavaObject"/>, numbers,
/// text and flags to their C# types; a Java null gives null (or the type's default).
/// </summary>
public class AndroidJavaObject : IDisposable
{
    private readonly SimulatedJavaObject? _target;

    /// <summary>Creates an object of <paramref name="className"/> through the constructor a simulated plugin registered.</summary>
    public AndroidJavaObject(string className, params object?[] args)
    {
        ClassName = className;
        _target = Bridge.Construct(className, args ?? Array.Empty<object?>());
    }

    /// <summary>Wraps an object the simulation made.</summary>
    public AndroidJavaObject(SimulatedJavaObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        ClassName = target.ClassName;
    }

    /// <summary>A class handle (see <see cref="AndroidJavaClass"/>): static members only.</summary>
    private protected AndroidJavaObject(string className, bool isClass)
    {
        _ = isClass;
        ClassName = className;
        if (!Bridge.HasClass(className)) throw new AndroidJavaException("java.lang.ClassNotFoundException: " + className);
    }

    public string ClassName { get; }

    /// <summary>The simulated object behind the handle; null for a class handle.</summary>
    public SimulatedJavaObject? Target => _target;

    internal static AndroidBridge Bridge => Engine.Current.Device.Android;

    public T? Call<T>(string methodName, params object?[] args) => Convert<T>(Invoke(methodName, args), methodName);

    public void Call(string methodName, params object?[] args) => Invoke(methodName, args);

    public T? CallStatic<T>(string methodName, params object?[] args)
        => Convert<T>(Bridge.InvokeStatic(ClassName, methodName, args ?? Array.Empty<object?>()), methodName);

    public void CallStatic(string methodName, params object?[] args)
        => Bridge.InvokeStatic(ClassName, methodName, args ?? Array.Empty<object?>());

    public T? GetStatic<T>(string fieldName) => Convert<T>(Bridge.GetStatic(ClassName, fieldName), fieldName);

    public void Dispose() => GC.SuppressFinalize(this);

    public override string ToString() => ClassName;

    private object? Invoke(string methodName, object?[]? args)
    {
        if (_target is null || !_target.TryInvoke(methodName, args ?? Array.Empty<object?>(), out var result))
            throw new AndroidJavaException($"java.lang.NoSuchMethodError: no non-static method \"{ClassName}.{methodName}\"");
        return result;
    }

    internal static T? Convert<T>(object? value, string member)
    {
        switch (value)
        {
            case null: return default;
            case T same: return same;
            case SimulatedJavaObject sim when typeof(T).IsAssignableFrom(typeof(AndroidJavaObject)):
                return (T)(object)new AndroidJavaObject(sim);
            case AndroidJavaObject handle when typeof(T) == typeof(SimulatedJavaObject) && handle.Target is not null:
                return (T)(object)handle.Target;
        }
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (value is IConvertible && (target.IsPrimitive || target == typeof(string) || target == typeof(decimal)))
        {
            try { return (T)System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture); }
            catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
            {
                throw new AndroidJavaException($"java.lang.ClassCastException: {member} gave {value.GetType().Name}, not {target.Name}", ex);
            }
        }
        throw new AndroidJavaException($"java.lang.ClassCastException: {member} gave {value.GetType().Name}, not {typeof(T).Name}");
    }
}
