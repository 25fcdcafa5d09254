using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// The six SDK events an interstitial and a rewarded unit both listen to (loaded, load failed,
/// displayed, failed to display, clicked, hidden), hooked to one SDK and later unhooked from that same
/// SDK, so a unit never unhooks from another engine's device. Each unit adds its own extra event.
/// </summary>
internal sealed class FullScreenSdkEvents
{
    private readonly bool _rewarded;
    private readonly Action<string> _loaded;
    private readonly Action<string, int> _loadFailed;
    private readonly Action<string> _displayed;
    private readonly Action<string, int> _failedToDisplay;
    private readonly Action<string> _clicked;
    private readonly Action<string> _hidden;
    private IMediationSdk? _sdk;

    public FullScreenSdkEvents(bool rewarded, Action<string> loaded, Action<string, int> loadFailed,
        Action<string> displayed, Action<string, int> failedToDisplay, Action<string> clicked, Action<string> hidden)
    {
        _rewarded = rewarded;
        _loaded = loaded;
        _loadFailed = loadFailed;
        _displayed = displayed;
        _failedToDisplay = failedToDisplay;
        _clicked = clicked;
        _hidden = hidden;
    }

    /// <summary>Hooks the six events to <paramref name="sdk"/>; false when they are already hooked.</summary>
    public bool Subscribe(IMediationSdk sdk)
    {
        if (_sdk is not null) return false;
        _sdk = sdk;
        if (_rewarded)
        {
            sdk.RewardedLoaded += _loaded;
            sdk.RewardedLoadFailed += _loadFailed;
            sdk.RewardedDisplayed += _displayed;
            sdk.RewardedFailedToDisplay += _failedToDisplay;
            sdk.RewardedHidden += _hidden;
            sdk.RewardedClicked += _clicked;
        }
        else
        {
            sdk.InterstitialLoaded += _loaded;
            sdk.InterstitialLoadFailed += _loadFailed;
            sdk.InterstitialFailedToDisplay += _failedToDisplay;
            sdk.InterstitialDisplayed += _displayed;
            sdk.InterstitialClicked += _clicked;
            sdk.InterstitialHidden += _hidden;
        }
        return true;
    }

    /// <summary>Unhooks the six events; answers the SDK they were hooked to, or null when they were not.</summary>
    public IMediationSdk? Unsubscribe()
    {
        var sdk = _sdk;
        if (sdk is null) return null;
        _sdk = null;
        if (_rewarded)
        {
            sdk.RewardedLoaded -= _loaded;
            sdk.RewardedLoadFailed -= _loadFailed;
            sdk.RewardedDisplayed -= _displayed;
            sdk.RewardedFailedToDisplay -= _failedToDisplay;
            sdk.RewardedHidden -= _hidden;
            sdk.RewardedClicked -= _clicked;
        }
        else
        {
            sdk.InterstitialLoaded -= _loaded;
            sdk.InterstitialLoadFailed -= _loadFailed;
            sdk.InterstitialFailedToDisplay -= _failedToDisplay;
            sdk.InterstitialDisplayed -= _displayed;
            sdk.InterstitialClicked -= _clicked;
            sdk.InterstitialHidden -= _hidden;
        }
        return sdk;
    }
}
