namespace Splinter.Platform;

/// <summary>
/// An object of the simulated Android side: a class name and the methods it answers. The bridge
/// (<see cref="AndroidJavaObject"/>) calls these handlers with the call's arguments as given; a handler
/// may return another simulated object, a plain value (string, number, bool) or null.
/// </summary>
public sealed class SimulatedJavaObject
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);

    public SimulatedJavaObject(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
    }

    public string ClassName { get; }

    /// <summary>Makes the object answer <paramref name="method"/>; returns the object for chaining.</summary>
    public SimulatedJavaObject On(string method, Func<object?[], object?> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(handler);
        _methods[method] = handler;
        return this;
    }

    public bool Answers(string method) => _methods.ContainsKey(method);

    internal bool TryInvoke(string method, object?[] args, out object? result)
    {
        if (!_methods.TryGetValue(method, out var handler)) { result = null; return false; }
        result = handler(args);
        return true;
    }

    public override string ToString() => ClassName;
}
