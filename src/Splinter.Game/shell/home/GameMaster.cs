using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The app-wide root: the object carrying what every scene shares (the apple label, the toast, the
/// screen fader, the sound manager). Exactly one exists; it survives scene loads, and a later copy
/// removes itself.
/// </summary>
public class GameMaster : MonoBehaviour
{
    private static readonly EngineSlot<GameMaster?> InstanceSlot = new();
    public static GameMaster? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
        else if (instance != this)
        {
            Destroy(gameObject);
        }
    }
}
