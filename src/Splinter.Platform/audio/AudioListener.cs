namespace Splinter.Platform;

/// <summary>The ears of the scene (usually on the camera). Its statics set the master volume and pause all sound.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The master volume of the running engine, in [0, 1].</summary>
    public static float volume { get => Engine.Current.Audio.ListenerVolume; set => Engine.Current.Audio.ListenerVolume = value; }

    /// <summary>While true every voice is held where it is.</summary>
    public static bool pause { get => Engine.Current.Audio.ListenerPaused; set => Engine.Current.Audio.ListenerPaused = value; }
}
