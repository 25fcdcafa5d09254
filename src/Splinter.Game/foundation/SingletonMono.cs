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
/// The static state (the instance, when the last one was destroyed) lives in a slot of the running
/// engine, one per T: each engine (each test) starts without an instance, nothing an earlier engine
/// left counts, and engines of tests running side by side stay apart.
/// </para>
/// </summary>
public abstract class SingletonMono<T> : MonoBehaviour where T : SingletonMono<T>
{
    private sealed class State
    {
        public T? Instance;
        public float DestroyedTime = -1f;
        public int DestroyedFrame = -1;
    }

    private static readonly EngineSlot<State> StateSlot = new();

    private static State Mine => StateSlot.GetOrCreate(static _ => new State());

    /// <summary>The one live instance, found or created when there is none (none in the frame one was destroyed).</summary>
    public static T? instance
    {
        get
        {
            var state = Mine;
            if (state.Instance == null) InitInstance();
            return state.Instance == null ? null : state.Instance;
        }
    }

    /// <summary>Finds or creates the instance.</summary>
    public static void InitInstance()
    {
        var state = Mine;
        // No replacement in the frame in which one was destroyed (scene teardown, quitting). The frame
        // is compared too, so that a destroy while the time scale is 0 does not block for good.
        if (state.DestroyedTime == Time.time && state.DestroyedFrame == Time.frameCount) return;
        if (state.Instance != null)
        {
            DontDestroyOnLoad(state.Instance.gameObject);
            return;
        }
        var found = FindObjectOfType<T>();
        if (found != null)
        {
            state.Instance = found;
            return;
        }
        var all = FindObjectsOfTypeAll<T>();
        if (all.Count > 0)
        {
            var copy = Instantiate(all[0].gameObject).GetComponent<T>();
            if (copy != null)
            {
                state.Instance = copy;
                DontDestroyOnLoad(copy.gameObject);
                return;
            }
        }
        var go = new GameObject(typeof(T).Name);
        DontDestroyOnLoad(go);
        var created = (T)go.AddComponent(typeof(T));
        if (state.Instance == null) state.Instance = created;
    }

    /// <summary>The creation hook: registers this component as the instance or removes it as a duplicate.</summary>
    protected override void Awake() => Init();

    /// <summary>Registers this component as the instance, or destroys its object when another instance lives.</summary>
    protected void Init()
    {
        var state = Mine;
        if (state.Instance == null)
        {
            state.Instance = GetComponent<T>();
            state.DestroyedTime = -1f;
            state.DestroyedFrame = -1;
            DontDestroyOnLoad(gameObject);
        }
        else if (!ReferenceEquals(state.Instance, this))
        {
            Destroy(gameObject);
        }
    }

    /// <summary>Clears the instance and notes when, whichever component of T was destroyed.</summary>
    protected override void OnDestroy()
    {
        var state = Mine;
        state.Instance = null;
        state.DestroyedTime = Time.time;
        state.DestroyedFrame = Time.frameCount;
    }
}
