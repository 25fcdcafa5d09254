namespace Splinter.Platform;

/// <summary>
/// The phone's ad mediation SDK as the app's code sees it: a consent flag and an SDK key, one
/// initialisation that reports back, and per ad unit identifier the loading, showing, hiding and
/// destroying of banners, interstitials and rewarded ads. Every event carries the identifier of the
/// ad unit it concerns (failure events also an error code). Events are raised on the main thread at
/// the start of a frame, never from inside the call that caused them.
/// </summary>
public interface IMediationSdk
{
    event Action<MediationSdkConfiguration>? SdkInitialized;

    event Action<string>? BannerLoaded;
    event Action<string, int>? BannerLoadFailed;
    event Action<string>? BannerClicked;
    event Action<string>? BannerExpanded;
    event Action<string>? BannerCollapsed;

    event Action<string>? InterstitialLoaded;
    event Action<string, int>? InterstitialLoadFailed;
    event Action<string>? InterstitialDisplayed;
    event Action<string, int>? InterstitialFailedToDisplay;
    event Action<string>? InterstitialClicked;
    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedLoaded;
    event Action<string, int>? RewardedLoadFailed;
    event Action<string>? RewardedDisplayed;
    event Action<string, int>? RewardedFailedToDisplay;
    event Action<string>? RewardedClicked;
    event Action<string>? RewardedHidden;
    event Action<string, MediationReward>? RewardedReceivedReward;

    /// <summary>True once the SDK has reported itself initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>The key the SDK identifies the app with (a build setting).</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Whether the user agreed to personalised advertising; given before <see cref="InitializeSdk"/>.</summary>
    void SetHasUserConsent(bool hasUserConsent);

    /// <summary>Starts the initialisation; <see cref="SdkInitialized"/> follows (again on every call).</summary>
    void InitializeSdk();

    /// <summary>Opens the on-screen list of ad units and their states.</summary>
    void ShowMediationDebugger();

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerPlacement(string adUnitId, string placement);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void DestroyBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement = null);

    void LoadRewardedAd(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement = null);

    /// <summary>What the SDK shows over the whole game now (nothing, a full-screen ad, the debugger).</summary>
    ScreenCover Cover { get; }
}

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}

/// <summary>The reward record of a watched rewarded ad.</summary>
public readonly record struct MediationReward(string Label, int Amount);

/// <summary>Whether the SDK's own consent dialog applies in the user's region.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}

/// <summary>What the SDK reports when it has initialised. <see cref="SdkKeyHint"/> shows a few characters of the key only.</summary>
public sealed record MediationSdkConfiguration(ConsentDialogState ConsentDialogState, bool HasUserConsent, string CountryCode, string SdkKeyHint);

/// <summary>What covers the game.</summary>
public enum ScreenCoverKind
{
    None = 0,
    Interstitial = 1,
    Rewarded = 2,
    Debugger = 3,
}

/// <summary>
/// The SDK's full-screen layer: what it is, whether it has run its course (an interstitial's
/// minimum time, a rewarded video watched to its end) and where a finger closes it (screen pixels,
/// top-left origin; empty while there is no close button).
/// </summary>
public readonly record struct ScreenCover(ScreenCoverKind Kind, bool Finished, Rect CloseButton)
{
    public bool IsCovering => Kind != ScreenCoverKind.None;
    public bool CanClose => CloseButton.width > 0f;
}

/// <summary>Error codes the simulated SDK reports (the same numbers as the real service uses).</summary>
public static class MediationErrorCodes
{
    public const int NoFill = 204;
    public const int NoNetwork = -1009;
    public const int NotInitialized = -5201;
    public const int AdNotReady = -24;
    public const int DisplayFailed = -23;
    public const int FullScreenAlreadyShowing = -23000;
}
