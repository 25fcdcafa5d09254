namespace Splinter.Platform;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> runs the source's own clip on its main voice (a second
/// Play restarts it); <see cref="PlayOneShot"/> lays extra clips over it. Volume and mute changes apply
/// at once to everything the source plays; pitch and loop apply from the next Play. With
/// <see cref="playOnAwake"/> the clip starts whenever the source becomes enabled with a clip set (a
/// scene or a template wires the clip before that; a source added at run time starts without one, so
/// nothing plays). Disabling, deactivating or destroying the source stops all its voices.
/// <see cref="isPlaying"/> is true while the main voice or a one-shot is sounding, false while paused.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly record struct OneShot(int Voice, float Scale);

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _paused;
    private int _voice;
    private List<OneShot> _oneShots = new(2);
    private bool _removeWhenDone;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; } = true;

    /// <summary>In [0, 1].</summary>
    public float volume
    {
        get => _volume;
        set { _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; ApplyVolume(); }
    }

    /// <summary>Playback speed (1 = as recorded), in [-3, 3]; applies from the next Play.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
    }

    public bool mute
    {
        get => _mute;
        set { if (_mute == value) return; _mute = value; ApplyVolume(); }
    }

    public bool isPlaying => !_paused && AnyVoiceAlive();

    /// <summary>Starts the clip on the main voice, from the beginning.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (clip == null) return;
        var backend = engine.Audio.Backend;
        if (_voice != 0) backend.Stop(_voice);
        _paused = false;
        _voice = backend.Play(clip, Effective(1f), _pitch, loop);
        if (_voice != 0 && engine.Audio.ListenerPaused) backend.SetPaused(_voice, true);
        UnpauseOneShots(backend);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) { Debug.LogWarning("PlayOneShot was called with a null AudioClip."); return; }
        if (!CanPlay()) return;
        var backend = engine.Audio.Backend;
        PruneOneShots(backend);
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        int voice = backend.Play(oneShot, Effective(scale), _pitch, false);
        if (voice == 0) return;
        if (_paused || engine.Audio.ListenerPaused) backend.SetPaused(voice, true);
        _oneShots.Add(new OneShot(voice, scale));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        if (_voice == 0 && _oneShots.Count == 0) return;
        var backend = engine.Audio.Backend;
        if (_voice != 0) backend.Stop(_voice);
        _voice = 0;
        for (int i = 0; i < _oneShots.Count; i++) backend.Stop(_oneShots[i].Voice);
        _oneShots.Clear();
    }

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause()
    {
        if (_paused || !AnyVoiceAlive()) return;
        _paused = true;
        ApplyPause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        ApplyPause();
    }

    /// <summary>Plays <paramref name="clip"/> at <paramref name="position"/> on a temporary object that removes itself when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) { Debug.LogWarning("PlayClipAtPoint was called with a null AudioClip."); return; }
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source._removeWhenDone = true;
        source.Play();
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (_removeWhenDone && !_paused && !AnyVoiceAlive()) Destroy(gameObject);
    }

    // ---- engine hooks ----

    internal override void OnClonedInternal()
    {
        base.OnClonedInternal();
        _voice = 0;
        _paused = false;
        _oneShots = new List<OneShot>(2);
    }

    // A reused copy keeps its (empty) list of one-shots.
    internal override object? KeepForReuse() => _oneShots;

    internal override void TakeBackForReuse(object? kept)
    {
        if (kept is not List<OneShot> list) return;
        list.Clear();
        _oneShots = list;
    }

    internal override void OnAttachedLive() => engine.Audio.Register(this);

    internal override void OnDetachedLive()
    {
        Stop();
        engine.Audio.Unregister(this);
    }

    internal void ApplyVolume()
    {
        if (_voice == 0 && _oneShots.Count == 0) return;
        var backend = engine.Audio.Backend;
        if (_voice != 0) backend.SetVolume(_voice, Effective(1f));
        for (int i = 0; i < _oneShots.Count; i++) backend.SetVolume(_oneShots[i].Voice, Effective(_oneShots[i].Scale));
    }

    internal void ApplyPause()
    {
        if (_voice == 0 && _oneShots.Count == 0) return;
        var backend = engine.Audio.Backend;
        bool held = _paused || engine.Audio.ListenerPaused;
        if (_voice != 0) backend.SetPaused(_voice, held);
        for (int i = 0; i < _oneShots.Count; i++) backend.SetPaused(_oneShots[i].Voice, held);
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning("Can not play a disabled audio source");
        return false;
    }

    private float Effective(float scale) => _mute ? 0f : _volume * scale * engine.Audio.ListenerVolume;

    private bool AnyVoiceAlive()
    {
        if (_voice == 0 && _oneShots.Count == 0) return false;
        var backend = engine.Audio.Backend;
        if (_voice != 0 && backend.IsPlaying(_voice)) return true;
        for (int i = 0; i < _oneShots.Count; i++) if (backend.IsPlaying(_oneShots[i].Voice)) return true;
        return false;
    }

    private void UnpauseOneShots(Backend.IAudioBackend backend)
    {
        if (engine.Audio.ListenerPaused) return;
        for (int i = 0; i < _oneShots.Count; i++) backend.SetPaused(_oneShots[i].Voice, false);
    }

    private void PruneOneShots(Backend.IAudioBackend backend)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
    }
}
