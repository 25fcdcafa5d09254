namespace Splinter.Platform;

/// <summary>What the Android bridge raises when the Java side fails: an unknown class, method or field, or a bad call.</summary>
public sealed class AndroidJavaException : Exception
{
    public AndroidJavaException() { }
    public AndroidJavaException(string message) : base(message) { }
    public AndroidJavaException(string message, Exception innerException) : base(message, innerException) { }
}
