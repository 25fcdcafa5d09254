namespace Splinter.Platform.Backend;

// The headless sound device: nothing is heard, every start is logged, and a voice lasts as long as
// its clip would (length / pitch, counted in the running engine's unscaled frame time, paused time
// excluded) so that "is it still playing?" has a real answer. Looping voices last until stopped.
public sealed partial class HeadlessBackend
{
    /// <summary>At most this many starts are kept; the older half is dropped when the log is full.</summary>
    public const int MaxRecordedSounds = 1024;

    private readonly List<PlayedSound> _played = new(64);
    private readonly List<Voice> _voices = new(16);
    private int _lastVoice;

    private struct Voice
    {
        public int Id;
        public float Start;
        public float Duration;
        public float PausedAt;
        public float PausedTotal;
        public float Volume;
        public bool Loop;
        public bool Paused;
    }

    /// <summary>A recording device: always available.</summary>
    public bool IsAvailable => true;

    /// <summary>Clips started, oldest first (bounded by <see cref="MaxRecordedSounds"/>).</summary>
    public IReadOnlyList<PlayedSound> PlayedSounds => _played;

    /// <summary>Clips started since the backend was made (not bounded).</summary>
    public long TotalSoundsPlayed { get; private set; }

    /// <summary>Voices started and not yet ended or stopped.</summary>
    public int ActiveVoiceCount { get { Prune(); return _voices.Count; } }

    public void ClearPlayedSounds() => _played.Clear();

    /// <summary>How many recorded starts were of the clip named <paramref name="clipName"/>.</summary>
    public int CountPlayed(string clipName)
    {
        int n = 0;
        for (int i = 0; i < _played.Count; i++) if (string.Equals(_played[i].ClipName, clipName, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The volume a live voice plays at now, or null when it has ended.</summary>
    public float? VoiceVolume(int voice)
    {
        int i = IndexOfLive(voice);
        return i < 0 ? null : _voices[i].Volume;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Prune();
        _lastVoice = _lastVoice == int.MaxValue ? 1 : _lastVoice + 1;
        float speed = Math.Max(0.01f, Math.Abs(pitch));
        _voices.Add(new Voice { Id = _lastVoice, Start = Now, Duration = clip.length / speed, Volume = volume, Loop = loop });
        if (_played.Count >= MaxRecordedSounds) _played.RemoveRange(0, MaxRecordedSounds / 2);
        _played.Add(new PlayedSound(clip.name, volume, pitch, loop, Engine.TryCurrent?.Clock.frameCount ?? 0, _lastVoice));
        TotalSoundsPlayed++;
        return _lastVoice;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) _voices.RemoveAt(i);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = _voices[i];
        v.Volume = volume;
        _voices[i] = v;
    }

    public void SetPaused(int voice, bool paused)
    {
        int i = IndexOf(voice);
        if (i < 0 || _voices[i].Paused == paused) return;
        var v = _voices[i];
        float now = Now;
        if (paused) v.PausedAt = now;
        else v.PausedTotal += now - v.PausedAt;
        v.Paused = paused;
        _voices[i] = v;
    }

    public bool IsPlaying(int voice) => IndexOfLive(voice) >= 0;

    public void Update() => Prune();

    private static float Now => Engine.TryCurrent?.Clock.unscaledTime ?? 0f;

    private static bool Ended(in Voice v, float now)
    {
        if (v.Loop) return false;
        float elapsed = (v.Paused ? v.PausedAt : now) - v.Start - v.PausedTotal;
        return elapsed + 1e-4f >= v.Duration;
    }

    private int IndexOf(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < _voices.Count; i++) if (_voices[i].Id == voice) return i;
        return -1;
    }

    private int IndexOfLive(int voice)
    {
        int i = IndexOf(voice);
        return i >= 0 && !Ended(_voices[i], Now) ? i : -1;
    }

    private void Prune()
    {
        float now = Now;
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (Ended(_voices[i], now)) _voices.RemoveAt(i);
    }
}
