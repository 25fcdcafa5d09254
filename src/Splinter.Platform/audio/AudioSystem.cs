namespace Splinter.Platform;

/// <summary>Audio sources and what plays (filled in by the audio work).</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Engine engine) { _ = engine; }
}
