namespace Splinter.Game.Ads;

/// <summary>An interstitial placement. Its close sequence runs at the main-thread dispatcher's next pass.</summary>
public abstract class InterstitialAdUnit : AdUnitDelayed
{
    /// <summary>Run once after the next close, then cleared.</summary>
    protected Action? _onClosedCurrent;

    private Action? _closeSequence;

    public override void Initialize(bool GDPRConsent, AdNetworksManager caller)
    {
        _unitType = AdUnitType.interstitial;
        base.Initialize(GDPRConsent, caller);
    }

    public override void Show() => Show(false);

    /// <summary>Shows, with <paramref name="onClosed"/> run once after this ad closes.</summary>
    public void Show(Action? onClosed)
    {
        _onClosedCurrent = onClosed;
        Show();
    }

    /// <summary>A request handed over by a unit without identifier, with its close callback.</summary>
    internal void ShowForwarded(Action onClosed, bool isForced)
    {
        _onClosedCurrent = onClosed;
        Show(isForced);
    }

    protected override void _OnClosed()
    {
        _closeSequence ??= CloseSequence;
        var caller = _caller;
        if (caller == null) { CloseSequence(); return; }
        caller.mainThreadDispatcher.Enqueue(_closeSequence);
    }

    private void CloseSequence()
    {
        base._OnClosed();
        var closed = _onClosedCurrent;
        _onClosedCurrent = null;
        closed?.Invoke();
    }
}
