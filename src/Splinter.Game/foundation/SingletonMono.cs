using Splinter.Platform;

namespace Splinter.Game;

/// <summary>
/// Base of a component type with one live instance for the whole process: found or created on first
/// use of <see cref="instance"/>, kept alive across scene loads. A second copy (a scene that holds one,
/// loaded again) removes its own object when it wakes, and the first instance stays.
/// <para>
/// Subclasses that override <see cref="Awake"/> or <see cref="OnDestroy"/> call the base version first.
/// </para>
/// <para>
/// The static state is per engine and per thread: each engine (each test) starts without an instance,
/// and a stale instance or destroy time left by an earlier engine never counts. The engine runs on one
/// thread, so this changes nothing for the game, and engines of tests running side by side stay apart.
/// </para>
/// </summary>
public abstract class SingletonMono<T> : MonoBehaviour where T : SingletonMono<T>
{
    [ThreadStatic] private static T? _instance;
    [ThreadStatic] private static float _destroyedTime;
    [ThreadStatic] private static int _destroyedFrame;
    [ThreadStatic] private static Engine? _owner;

    /// <summary>The one live instance, found or created when there is none (none in the frame one was destroyed).</summary>
    public static T? instance
    {
        get
        {
            Sync();
            if (_instance == null) InitInstance();
            return _instance == null ? null : _instance;
        }
    }

    /// <summary>Finds or creates the instance.</summary>
    public static void InitInstance()
    {
        Sync();
        // No replacement in the frame in which one was destroyed (scene teardown, quitting). The frame
        // is compared too, so that a destroy while the time scale is 0 does not block for good.
        if (_destroyedTime == Time.time && _destroyedFrame == Time.frameCount) return;
        if (_instance != null)
        {
            DontDestroyOnLoad(_instance!.gameObject);
            return;
        }
        var found = FindObjectOfType<T>();
        if (found != null)
        {
            _instance = found;
            return;
        }
        var all = FindObjectsOfTypeAll<T>();
        if (all.Count > 0)
        {
            var copy = Instantiate(all[0].gameObject).GetComponent<T>();
            if (copy != null)
            {
                _instance = copy;
                DontDestroyOnLoad(copy!.gameObject);
                return;
            }
        }
        var go = new GameObject(typeof(T).Name);
        DontDestroyOnLoad(go);
        var created = (T)go.AddComponent(typeof(T));
        if (_instance == null) _instance = created;
    }

    /// <summary>The creation hook: registers this component as the instance or removes it as a duplicate.</summary>
    protected override void Awake() => Init();

    /// <summary>Registers this component as the instance, or destroys its object when another instance lives.</summary>
    protected void Init()
    {
        Sync();
        if (_instance == null)
        {
            _instance = GetComponent<T>();
            _destroyedTime = -1f;
            _destroyedFrame = -1;
            DontDestroyOnLoad(gameObject);
        }
        else if (!ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
        }
    }

    /// <summary>Clears the instance and notes when, whichever component of T was destroyed.</summary>
    protected override void OnDestroy()
    {
        Sync();
        _instance = null;
        _destroyedTime = Time.time;
        _destroyedFrame = Time.frameCount;
    }

    /// <summary>Forgets what an earlier engine left behind.</summary>
    private static void Sync()
    {
        var engine = Engine.Current;
        if (ReferenceEquals(_owner, engine)) return;
        _owner = engine;
        _instance = null;
        _destroyedTime = -1f;
        _destroyedFrame = -1;
    }
}
