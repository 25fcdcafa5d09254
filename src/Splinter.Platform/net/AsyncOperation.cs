namespace Splinter.Platform;

/// <summary>
/// Work that finishes later (a web request): a routine can <c>yield return</c> it to wait until
/// <see cref="isDone"/>. <see cref="completed"/> runs on the main thread when it finishes; a handler
/// added after that runs at once.
/// </summary>
public abstract class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public abstract bool isDone { get; }
    public float progress => isDone ? 1f : 0f;
    public override bool keepWaiting => !isDone;

    public event Action<AsyncOperation> completed
    {
        add
        {
            if (value is null) return;
            if (isDone) Invoke(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Runs the completion handlers once; a handler that throws is reported and the others still run.</summary>
    protected void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList()) Invoke((Action<AsyncOperation>)d);
    }

    private void Invoke(Action<AsyncOperation> handler)
    {
        try { handler(this); }
        catch (Exception ex)
        {
            if (Engine.TryCurrent is { } engine) engine.ReportException(ex, null);
            else throw;
        }
    }
}
