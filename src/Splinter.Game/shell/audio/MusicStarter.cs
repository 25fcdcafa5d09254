using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>Starts a track through the scene's <see cref="Music"/> player at its first frame (the home screen's theme).</summary>
public class MusicStarter : MonoBehaviour
{
    public Music.Type track = Music.Type.MainMusic;

    protected override void Start()
    {
        var music = Music.instance;
        if (music != null) music.Play(track);
    }
}
