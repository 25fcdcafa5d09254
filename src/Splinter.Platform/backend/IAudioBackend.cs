namespace Splinter.Platform.Backend;

/// <summary>What a sound device offers: voices that play PCM clips. Voice 0 means "not playing".</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device; nothing is heard then, and that is not an error.</summary>
    bool IsAvailable { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>Called once per frame (streams, finished voices).</summary>
    void Update();
}
