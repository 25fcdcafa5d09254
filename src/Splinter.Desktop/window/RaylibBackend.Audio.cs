using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Splinter.Platform;
using Sound = Raylib_cs.Sound;
using Wave = Raylib_cs.Wave;

namespace Splinter.Desktop.Window;

// Sound: clips become the library's sounds on first play (16-bit PCM); each voice plays an alias of
// its clip's sound, so one clip can sound several times at once. Without an audio device nothing
// plays and nothing fails: the engine still records what would have played.
internal sealed unsafe partial class RaylibBackend
{
    private const int VoiceCount = 32;

    private readonly Voice[] _voices = new Voice[VoiceCount];
    private readonly List<ClipSound> _sounds = new(32);
    private int _nextVoiceId;
    private Task? _audioOpening;
    private bool _audioReady;

    /// <summary>Whether sound is heard (a device was opened); asked before the device has finished opening, waits for it.</summary>
    public bool IsAvailable
    {
        get
        {
            FinishOpeningAudio();
            return _audioReady;
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || clip is null || clip.sampleCount == 0) return 0;
        var sound = SoundOf(clip);
        if (sound is null) return 0;
        int slot = FreeVoice();
        ref var voice = ref _voices[slot];
        if (voice.Id != 0) Raylib.StopSound(voice.Alias);
        if (voice.HasAlias && !ReferenceEquals(voice.Clip, sound))
        {
            Raylib.UnloadSoundAlias(voice.Alias);
            voice.HasAlias = false;
        }
        if (!voice.HasAlias)
        {
            voice.Alias = Raylib.LoadSoundAlias(sound.Sound);
            voice.HasAlias = true;
            voice.Clip = sound;
        }
        if (++_nextVoiceId <= 0) _nextVoiceId = 1;
        voice.Id = _nextVoiceId;
        voice.Loop = loop;
        voice.Paused = false;
        Raylib.SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Alias, pitch > 0.01f ? pitch : 1f);
        Raylib.PlaySound(voice.Alias);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        int slot = SlotOf(voice);
        if (slot < 0) return;
        Raylib.StopSound(_voices[slot].Alias);
        _voices[slot].Id = 0;
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = SlotOf(voice);
        if (slot >= 0) Raylib.SetSoundVolume(_voices[slot].Alias, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) => SlotOf(voice) >= 0;

    public void SetPaused(int voice, bool paused)
    {
        int slot = SlotOf(voice);
        if (slot < 0 || _voices[slot].Paused == paused) return;
        _voices[slot].Paused = paused;
        if (paused) Raylib.PauseSound(_voices[slot].Alias);
        else Raylib.ResumeSound(_voices[slot].Alias);
    }

    /// <summary>Restarts looping voices that reached their end and frees finished ones.</summary>
    public void Update()
    {
        if (!IsAvailable) return;
        for (int i = 0; i < VoiceCount; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.Id == 0 || voice.Paused || Raylib.IsSoundPlaying(voice.Alias)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Alias);
            else voice.Id = 0;
        }
    }

    /// <summary>The sound device opens on a worker thread while the window opens (it needs no window).</summary>
    private void StartOpeningAudio() => _audioOpening = Task.Run(OpenAudio);

    private void FinishOpeningAudio()
    {
        StartLoading();
        var opening = _audioOpening;
        if (opening is null || opening.IsCompletedSuccessfully) return;
        opening.GetAwaiter().GetResult();
    }

    private void OpenAudio()
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        _audioReady = Raylib.IsAudioDeviceReady();
    }

    /// <summary>
    /// On Linux the sound library's ALSA layer prints a page of complaints to standard error when
    /// there is no sound card; the missing device is already reported once in our log.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsaMessage);
        // The library stays loaded: the sound library opens it again and keeps the handler.
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    private void CloseAudio()
    {
        if (!IsAvailable) return;
        for (int i = 0; i < VoiceCount; i++)
        {
            if (_voices[i].HasAlias) Raylib.UnloadSoundAlias(_voices[i].Alias);
            _voices[i] = default;
        }
        foreach (var sound in _sounds) Raylib.UnloadSound(sound.Sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _audioReady = false;
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.nativeHandle is ClipSound known && ReferenceEquals(known.Owner, this)) return known;
        int channels = Math.Clamp(clip.channels, 1, 2);
        int frames = clip.samples.Length / channels;
        if (frames == 0 || clip.frequency <= 0) return null;
        var pcm = new short[frames * channels];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)channels, Data = data };
            sound = Raylib.LoadSoundFromWave(wave); // the library keeps its own copy
        }
        var loaded = new ClipSound(this, sound);
        clip.nativeHandle = loaded;
        _sounds.Add(loaded);
        return loaded;
    }

    private int FreeVoice()
    {
        int oldest = 0;
        for (int i = 0; i < VoiceCount; i++)
        {
            if (_voices[i].Id == 0) return i;
            if (_voices[i].Id < _voices[oldest].Id) oldest = i;
        }
        return oldest; // all busy: the voice that started first gives way
    }

    private int SlotOf(int voice)
    {
        if (voice <= 0) return -1;
        for (int i = 0; i < VoiceCount; i++) if (_voices[i].Id == voice) return i;
        return -1;
    }

    private struct Voice
    {
        public int Id;
        public Sound Alias;
        public bool HasAlias;
        public ClipSound? Clip;
        public bool Loop;
        public bool Paused;
    }

    private sealed class ClipSound(RaylibBackend owner, Sound sound)
    {
        public readonly RaylibBackend Owner = owner;
        public readonly Sound Sound = sound;
    }
}
