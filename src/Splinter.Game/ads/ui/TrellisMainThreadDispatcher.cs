using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// A queue of actions run on the main thread once per frame. <see cref="Enqueue(Action)"/> may be
/// called from any thread; the queue (one per engine, shared by its dispatchers) is guarded by one
/// lock, held while the frame's pass runs the queued actions (an action may enqueue again from the
/// main thread; it then runs in the same pass).
/// </summary>
public sealed class TrellisMainThreadDispatcher : MonoBehaviour
{
    private static readonly EngineSlot<Queue<Action>?> Queues = new();
    private static readonly EngineSlot<TrellisMainThreadDispatcher?> InstanceSlot = new();
    private static TrellisMainThreadDispatcher? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private Queue<Action> _executionQueue = null!;

    public static bool Exists() => _instance != null;

    /// <summary>The live dispatcher; fails when there is none in the scene.</summary>
    public static TrellisMainThreadDispatcher Instance()
    {
        if (_instance == null)
            throw new InvalidOperationException("No TrellisMainThreadDispatcher found: add one to an object of the scene (the ad orchestrator adds one to its own).");
        return _instance!;
    }

    /// <summary>Actions waiting for the next pass.</summary>
    public int Pending
    {
        get { lock (_executionQueue) return _executionQueue.Count; }
    }

    protected override void Awake()
    {
        _executionQueue = Queues.GetOrCreate(engine, static _ => new Queue<Action>())!;
        if (_instance == null)
        {
            _instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    protected override void Update()
    {
        lock (_executionQueue)
        {
            while (_executionQueue.Count > 0) _executionQueue.Dequeue().Invoke();
        }
    }

    /// <summary>Queues the start of <paramref name="routine"/> on this dispatcher.</summary>
    public void Enqueue(IEnumerator routine)
    {
        lock (_executionQueue)
        {
            _executionQueue.Enqueue(() => StartCoroutine(routine));
        }
    }

    /// <summary>Queues <paramref name="action"/> to run in the next pass, on the main thread.</summary>
    public void Enqueue(Action action) => Enqueue(ActionWrapper(action));

    /// <summary>A routine that runs <paramref name="action"/> at its first step and ends a frame later.</summary>
    public IEnumerator ActionWrapper(Action action)
    {
        action();
        yield return null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

}
