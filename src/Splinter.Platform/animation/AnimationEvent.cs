namespace Splinter.Platform;

/// <summary>A call of the method <see cref="functionName"/> on the animator's object (as SendMessage) when a state's time passes <see cref="time"/> seconds.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? parameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        this.time = time;
        this.functionName = functionName;
        this.parameter = parameter;
    }

    public float time { get; }
    public string functionName { get; }

    /// <summary>Handed to a method with one parameter of its type; a method without parameters is called without it.</summary>
    public object? parameter { get; }
}
