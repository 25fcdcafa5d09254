namespace Splinter.Platform;

/// <summary>
/// PCM samples made in code: interleaved floats in [-1, 1].
/// <para>
/// A clip may also be given a maker instead of its samples: they are made (synthesised, read from
/// a file) the first time anything reads <see cref="samples"/> or the clip's length, usually when it
/// first plays, so a scene can hold every sound it might play while only the ones played are made.
/// Reading the samples is safe from any thread.
/// </para>
/// </summary>
public sealed class AudioClip : Object
{
    private float[]? _samples;
    private Func<float[]>? _make;
    private Func<int>? _count;
    private readonly object? _making;
    private int _counted = -1;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.name = name;
        _samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>
    /// A clip whose samples <paramref name="makeSamples"/> makes when they are first read.
    /// <paramref name="countSamples"/>, when given, tells how many there will be (all channels)
    /// without making them, so that the clip's length costs nothing (a silent device needs no more).
    /// </summary>
    public AudioClip(string name, int channels, int frequency, Func<float[]> makeSamples, Func<int>? countSamples = null)
    {
        ArgumentNullException.ThrowIfNull(makeSamples);
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        _make = makeSamples;
        _count = countSamples;
        _making = new object();
    }

    /// <summary>The samples, made now if they are made on demand and were not read before.</summary>
    public float[] samples => Volatile.Read(ref _samples) ?? Make();

    /// <summary>Whether the samples exist yet (false only for a clip made on demand that was not read).</summary>
    public bool hasSamples => Volatile.Read(ref _samples) is not null;

    public int channels { get; }
    public int frequency { get; }
    /// <summary>Samples per channel; counted without making them when the clip was given a way to.</summary>
    public int sampleCount => SampleTotal() / Math.Max(1, channels);
    public float length => sampleCount / (float)Math.Max(1, frequency);

    /// <summary>The backend's loaded copy; engine code never reads it.</summary>
    public object? nativeHandle { get; set; }

    private int SampleTotal()
    {
        if (Volatile.Read(ref _samples) is { } made) return made.Length;
        int counted = Volatile.Read(ref _counted);
        if (counted >= 0) return counted;
        lock (_making!)
        {
            if (_samples is { } madeMeanwhile) return madeMeanwhile.Length;
            if (_count is null) return Make().Length;
            _counted = _count();
            _count = null;
            return _counted;
        }
    }

    private float[] Make()
    {
        lock (_making!)
        {
            if (_samples is { } made) return made;
            float[] samples = _make!() ?? throw new InvalidOperationException($"no samples were made for clip '{name}'");
            Volatile.Write(ref _samples, samples);
            _make = null;
            return samples;
        }
    }
}
