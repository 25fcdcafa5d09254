using System.Collections;
using Splinter.Platform;

namespace Splinter.Game;

/// <summary>Delayed actions and waiting routines hosted on the <see cref="HelperMono"/> singleton; destroying it stops them all.</summary>
public static class Coroutines
{
    /// <summary>The scene object of the helper host (made when missing).</summary>
    public static GameObject Helper => EnsureHelper().gameObject;

    /// <summary>Makes sure a <see cref="HelperMono"/> exists.</summary>
    public static void CheckHelperMono() => EnsureHelper();

    private static readonly EngineSlot<RoutinePool<DelayedAction>> Delays = new();

    /// <summary>
    /// Runs <paramref name="action"/> once, <paramref name="delay"/> seconds of game time later (0: in the
    /// next frame). It waits as <see cref="Waiting"/> does, in a routine object that is used again, so a
    /// delayed action allocates nothing once as many have waited at once.
    /// </summary>
    public static void ActionDelayed(Action action, float delay)
    {
        var helper = EnsureHelper();
        var waiting = Delays.GetOrCreate(static _ => new RoutinePool<DelayedAction>(static () => new DelayedAction())).Next();
        helper.RunCoroutine(waiting.Wait(action, delay));
    }

    /// <summary>Runs <paramref name="action"/> once, in the next frame.</summary>
    public static void ActionDelayed(Action action) => ActionDelayed(action, 0f);

    /// <summary>Runs a waiting routine on the helper host.</summary>
    public static Coroutine StartCoroutine(IEnumerator routine) => EnsureHelper().StartCoroutine(routine);

    /// <summary>Waits <paramref name="delay"/> seconds of game time (or one frame when it is 0), then runs <paramref name="action"/>.</summary>
    public static IEnumerator Waiting(Action action, float delay)
    {
        if (delay != 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        action?.Invoke();
    }

    private static HelperMono EnsureHelper()
    {
        var helper = HelperMono.instance;
        if (helper != null) return helper;
        // In the frame the helper was destroyed the singleton gives none: make a fresh one anyway.
        var go = new GameObject("MonoHelper");
        return go.AddComponent<HelperMono>();
    }
}

/// <summary><see cref="Coroutines.Waiting"/> as a routine object that is used again.</summary>
internal sealed class DelayedAction : ReusableRoutine
{
    private readonly WaitForSeconds _delay = new(0f);
    private Action? _action;

    /// <summary>Sets the wait up: <paramref name="delay"/> seconds (0: one frame), then <paramref name="action"/>; returns it, to be started.</summary>
    public IEnumerator Wait(Action action, float delay)
    {
        _action = action;
        _delay.seconds = delay;
        return this;
    }

    protected override bool Next(int step, out object? wait)
    {
        if (step == 0)
        {
            wait = _delay.seconds != 0f ? _delay : null;
            return true;
        }
        wait = null;
        var action = _action;
        _action = null;
        action?.Invoke();
        return false;
    }
}
