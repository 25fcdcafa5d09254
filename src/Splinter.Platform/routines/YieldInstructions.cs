namespace Splinter.Platform;

/// <summary>Base of the waits a routine can yield. Instances may be cached and yielded again.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of game time; the wait does not end while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
    public float seconds { get; set; }
}

/// <summary>Waits the given seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) { waitTime = seconds; }
    public float waitTime { get; set; }
}

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static WaitForEndOfFrame Instance { get; } = new();
}

/// <summary>A wait that lasts while <see cref="keepWaiting"/> is true, checked once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits until the predicate returns true, checked once per frame.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) { _predicate = predicate; }
    public override bool keepWaiting => !_predicate();
}

/// <summary>Waits while the predicate returns true, checked once per frame.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) { _predicate = predicate; }
    public override bool keepWaiting => _predicate();
}

/// <summary>The handle of a running routine; yielding it waits until that routine ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour host) { this.host = host; }

    internal Behaviour host;
    internal bool pooled;       // started without a handle: the scheduler reuses it once it is done
    internal readonly Stack<System.Collections.IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double resumeAt;
    internal double heldLeft;    // seconds of a timed wait left while the host's object is held
    internal CustomYieldInstruction? custom;
    internal Coroutine? awaited;
    internal int lastStepFrame;

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool isDone { get; internal set; }
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, Custom, Routine }
