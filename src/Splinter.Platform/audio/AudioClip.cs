namespace Splinter.Platform;

/// <summary>PCM samples made in code: interleaved floats in [-1, 1].</summary>
public sealed class AudioClip : Object
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public float[] samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public int sampleCount => samples.Length / Math.Max(1, channels);
    public float length => sampleCount / (float)Math.Max(1, frequency);

    /// <summary>The backend's loaded copy; engine code never reads it.</summary>
    public object? nativeHandle { get; set; }
}
