namespace Splinter.Platform;

/// <summary>A handle to a (simulated) Android class: its static fields and methods. An unknown class raises <see cref="AndroidJavaException"/>.</summary>
public sealed class AndroidJavaClass : AndroidJavaObject
{
    public AndroidJavaClass(string className) : base(className, isClass: true) { }
}
