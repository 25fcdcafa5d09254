namespace Splinter.Platform.Backend;

/// <summary>What a sound device offers: voices that play PCM clips. Voice 0 means "not playing".</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device; nothing is heard then, and that is not an error.</summary>
    bool IsAvailable { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>True while the voice exists: playing, or paused before its end.</summary>
    bool IsPlaying(int voice);

    /// <summary>Holds or resumes a voice where it is. A device that cannot pause keeps playing.</summary>
    void SetPaused(int voice, bool paused) { }

    /// <summary>Called once per frame (streams, finished voices).</summary>
    void Update();
}
