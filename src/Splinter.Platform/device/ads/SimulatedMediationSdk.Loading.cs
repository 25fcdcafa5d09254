/*
 * Load requests only mark a slot, and the outcome comes later from the frame pass. Load puts an
 * empty slot into Loading with a countdown, TickSlots runs that down by the frame time, and
 * FinishLoad settles it as Ready or Empty and raises the matching event. Tick calls the pass after
 * initialisation and before the cover step, so an ad shown from a loaded handler can go on screen
 * in the same frame.
 */
namespace Splinter.Platform;

// Loading interstitials and rewarded ads, and the per-frame pass over every ad unit: loads that come
// due, display failures to report, banners on screen that reload themselves.
public sealed partial class SimulatedMediationSdk
{
    public event Action<string>? InterstitialLoaded;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string>? RewardedLoaded;
    public event Action<string, int>? RewardedLoadFailed;

    public void LoadInterstitial(string adUnitId) => Load(MediationAdKind.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(MediationAdKind.Rewarded, adUnitId);

    /// <summary>Starts a load; a load of an ad already loaded reports it loaded again, one for an ad loading or on screen is ignored.</summary>
    private void Load(MediationAdKind kind, string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        ReadSettings();
        var slot = Slot(kind, adUnitId);
        // A Ready slot only gets a flag here, so its loaded event is raised from the next pass and
        // not inside the caller's call.
        if (slot.State == MediationSlotState.Ready) slot.PendingLoaded = true;
        if (slot.State != MediationSlotState.Empty) return;
        slot.State = MediationSlotState.Loading;
        slot.LoadTimeLeft = _settings.LoadLatency;
    }

    private void TickSlots(float dt, bool online)
    {
        // Handlers raised below may add slots; indexing with Count read again each turn tolerates
        // that, where a foreach over the list would throw.
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.PendingDisplayFailure != 0)
            {
                int code = slot.PendingDisplayFailure;
                // Cleared before the event, so a failure set by a handler that shows the ad again
                // survives until the next pass.
                slot.PendingDisplayFailure = 0;
                RaiseDisplayFailed(slot, code);
            }
            if (slot.PendingLoaded)
            {
                slot.PendingLoaded = false;
                // The ad may have been shown or used up since the request, in which case the
                // repeat event is dropped.
                if (slot.State == MediationSlotState.Ready) RaiseLoaded(slot);
            }
            if (slot.State == MediationSlotState.Loading)
            {
                slot.LoadTimeLeft -= dt;
                if (slot.LoadTimeLeft <= 0f) FinishLoad(slot, online);
            }
            else if (slot.Kind == MediationAdKind.Banner && slot.State == MediationSlotState.Ready && slot.BannerVisible && _settings.BannerRefresh > 0f)
            {
                // With a refresh of 30 s and a latency of 2 s, a visible banner reloads about
                // every 32 s; while hidden its countdown stands still.
                slot.RefreshTimeLeft -= dt;
                if (slot.RefreshTimeLeft <= 0f)
                {
                    // The banner keeps its ad on screen while the next one loads.
                    slot.State = MediationSlotState.Loading;
                    slot.LoadTimeLeft = _settings.LoadLatency;
                }
            }
        }
    }

    private void FinishLoad(MediationAdSlot slot, bool online)
    {
        // Conditions are judged when the load comes due, not when requested. The fill draw comes
        // last, so loads failing earlier consume no seeded random number.
        int failure = !IsInitialized ? MediationErrorCodes.NotInitialized
            : !online ? MediationErrorCodes.NoNetwork
            : !Chance(_settings.Fill) ? MediationErrorCodes.NoFill
            : 0;
        if (failure != 0)
        {
            // Set before the event, because Load ignores a slot still Loading and a handler may
            // retry at once.
            slot.State = MediationSlotState.Empty;
            switch (slot.Kind)
            {
                case MediationAdKind.Banner: BannerLoadFailed?.Invoke(slot.Id, failure); break;
                case MediationAdKind.Interstitial: InterstitialLoadFailed?.Invoke(slot.Id, failure); break;
                default: RewardedLoadFailed?.Invoke(slot.Id, failure); break;
            }
            return;
        }
        slot.State = MediationSlotState.Ready;
        RaiseLoaded(slot);
    }

    private void RaiseLoaded(MediationAdSlot slot)
    {
        switch (slot.Kind)
        {
            case MediationAdKind.Banner:
                slot.BannerHasAd = true;
                slot.RefreshTimeLeft = _settings.BannerRefresh;
                BannerLoaded?.Invoke(slot.Id);
                break;
            case MediationAdKind.Interstitial: InterstitialLoaded?.Invoke(slot.Id); break;
            default: RewardedLoaded?.Invoke(slot.Id); break;
        }
    }
}
