namespace Splinter.Platform;

/// <summary>
/// The simulated Android side of the bridge: classes with static fields, static methods and
/// constructors, registered by name. Out of the box it knows the player activity:
/// its static "currentActivity" answers "getPackageManager" and "getPackageName"; the package manager
/// answers "getLaunchIntentForPackage" with an intent when the package is in the device settings'
/// installed apps (read at each call), else null. Simulated plugins register their static methods here
/// (<see cref="RegisterStaticMethod"/>) and answer through <see cref="DeviceServices.SendMessageToObject"/>.
/// </summary>
public sealed class AndroidBridge
{
    /// <summary>The player activity class of this build.</summary>
    public const string PlayerActivityClass = "com.splinter.player.PlayerActivity";

    public const string CurrentActivityField = "currentActivity";

    private readonly Engine _engine;
    private readonly Dictionary<string, JavaClass> _classes = new(StringComparer.Ordinal);

    private sealed class JavaClass
    {
        public readonly Dictionary<string, Func<object?>> StaticFields = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Func<object?[], object?>> StaticMethods = new(StringComparer.Ordinal);
        public Func<object?[], SimulatedJavaObject>? Constructor;
    }

    internal AndroidBridge(Engine engine)
    {
        _engine = engine;
        PackageManager = new SimulatedJavaObject("android.content.pm.PackageManager")
            .On("getLaunchIntentForPackage", LaunchIntentFor);
        CurrentActivity = new SimulatedJavaObject(PlayerActivityClass)
            .On("getPackageManager", _ => PackageManager)
            .On("getPackageName", _ => _engine.Options.Identity.Identifier);
        RegisterStaticField(PlayerActivityClass, CurrentActivityField, () => CurrentActivity);
    }

    /// <summary>The activity the game runs in.</summary>
    public SimulatedJavaObject CurrentActivity { get; }

    /// <summary>The activity's package manager.</summary>
    public SimulatedJavaObject PackageManager { get; }

    public bool HasClass(string className) => className is not null && _classes.ContainsKey(className);

    /// <summary>Makes a class known (without members yet).</summary>
    public void RegisterClass(string className) => ClassOf(className);

    public void RegisterStaticField(string className, string fieldName, Func<object?> getter)
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        ArgumentNullException.ThrowIfNull(getter);
        ClassOf(className).StaticFields[fieldName] = getter;
    }

    /// <summary>Registers a static method of a simulated plugin class; the handler gets the call's arguments as given.</summary>
    public void RegisterStaticMethod(string className, string methodName, Func<object?[], object?> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        ArgumentNullException.ThrowIfNull(handler);
        ClassOf(className).StaticMethods[methodName] = handler;
    }

    /// <summary>Lets <c>new AndroidJavaObject(className, args)</c> make objects of the class.</summary>
    public void RegisterConstructor(string className, Func<object?[], SimulatedJavaObject> constructor)
    {
        ArgumentNullException.ThrowIfNull(constructor);
        ClassOf(className).Constructor = constructor;
    }

    internal object? GetStatic(string className, string fieldName)
    {
        var c = Find(className);
        if (fieldName is null || !c.StaticFields.TryGetValue(fieldName, out var getter))
            throw new AndroidJavaException($"java.lang.NoSuchFieldError: no static field \"{fieldName}\" in class \"{className}\"");
        return getter();
    }

    internal object? InvokeStatic(string className, string methodName, object?[] args)
    {
        var c = Find(className);
        if (methodName is null || !c.StaticMethods.TryGetValue(methodName, out var handler))
            throw new AndroidJavaException($"java.lang.NoSuchMethodError: no static method \"{className}.{methodName}\"");
        return handler(args);
    }

    internal SimulatedJavaObject Construct(string className, object?[] args)
    {
        var c = Find(className);
        if (c.Constructor is null) throw new AndroidJavaException($"java.lang.NoSuchMethodError: no constructor of class \"{className}\"");
        return c.Constructor(args);
    }

    private JavaClass Find(string className)
        => className is not null && _classes.TryGetValue(className, out var c) ? c : throw new AndroidJavaException("java.lang.ClassNotFoundException: " + className);

    private JavaClass ClassOf(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        if (!_classes.TryGetValue(className, out var c)) _classes[className] = c = new JavaClass();
        return c;
    }

    private object? LaunchIntentFor(object?[] args)
    {
        if (args.Length != 1 || args[0] is not string packageName)
            throw new AndroidJavaException("java.lang.NullPointerException: getLaunchIntentForPackage needs a package name");
        if (packageName.Length == 0 || !_engine.Options.Settings.Device.InstalledPackages.Contains(packageName)) return null;
        return new SimulatedJavaObject("android.content.Intent").On("getPackage", _ => packageName);
    }
}
