namespace Splinter.Platform;

/// <summary>The platform a build runs on, numbered as in the mainstream engine. The simulated phone reports Android (or iPhone).</summary>
public enum RuntimePlatform
{
    OSXEditor = 0,
    OSXPlayer = 1,
    WindowsPlayer = 2,
    WindowsEditor = 7,
    IPhonePlayer = 8,
    Android = 11,
    LinuxPlayer = 13,
    LinuxEditor = 16,
}
