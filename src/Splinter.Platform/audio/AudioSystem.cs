using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// The engine's sound: the live audio sources, the listener's volume and pause, and the device they
/// play on. When the engine's audio backend has no device (no sound card, a CI machine), voices run on
/// a silent headless device instead, so a run without sound behaves like a run with it: the same
/// clips start, and a source stays "playing" for its clip's length.
/// </summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;
    private readonly List<AudioSource> _sources = new(32);
    private IAudioBackend? _backend;
    private float _listenerVolume = 1f;
    private bool _listenerPaused;

    internal AudioSystem(Engine engine) { _engine = engine; }

    /// <summary>The device voices play on (chosen at the first use; a silent recorder when the engine's backend has no device).</summary>
    public IAudioBackend Backend => _backend ??= _engine.AudioBackend.IsAvailable
        ? _engine.AudioBackend
        : new HeadlessBackend(_engine.ScreenWidth, _engine.ScreenHeight);

    /// <summary>The master volume every voice is scaled by, in [0, 1].</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == _listenerVolume) return;
            _listenerVolume = v;
            for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyVolume();
        }
    }

    /// <summary>Holds every voice where it is while true.</summary>
    public bool ListenerPaused
    {
        get => _listenerPaused;
        set
        {
            if (value == _listenerPaused) return;
            _listenerPaused = value;
            for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyPause();
        }
    }

    internal void Register(AudioSource source) => _sources.Add(source);
    internal void Unregister(AudioSource source) => _sources.Remove(source);
}
