using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// Delayed tasks that belong to a component: <see cref="Schedule"/> runs a task once after a delay of
/// game time, as a waiting routine on the host, so the task dies with its host (a host destroyed or
/// deactivated before then never runs it).
/// </summary>
public static class Timer
{
    /// <summary>A scheduled task.</summary>
    public delegate void Task();

    /// <summary>The host given to the last <see cref="Schedule"/>.</summary>
    private static readonly EngineSlot<MonoBehaviour?> BehaviourSlot = new();
    public static MonoBehaviour? behaviour { get => BehaviourSlot.Value; set => BehaviourSlot.Value = value; }

    /// <summary>
    /// Runs <paramref name="task"/> once, <paramref name="delay"/> seconds of game time from now (0: the
    /// next frame). A host that is gone or inactive already runs nothing and returns null.
    /// </summary>
    public static Coroutine? Schedule(MonoBehaviour host, float delay, Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        behaviour = host;
        if (host == null || !host.gameObject.activeInHierarchy) return null;
        return host.StartCoroutine(Run(delay, task));
    }

    private static IEnumerator Run(float delay, Task task)
    {
        yield return new WaitForSeconds(delay);
        task();
    }
}
