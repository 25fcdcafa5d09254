using Splinter.Game.Ads;
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Tests.Ads;

/// <summary>
/// A fresh engine for the advertising layer: simulated wall clock moving with the frames, in-memory
/// preferences, the log kept in memory, device settings given as KEY=VALUE. <see cref="Orchestrator"/>
/// places an ad orchestrator configured from the game's ad data (or the data given), optionally with
/// the loading overlay.
/// </summary>
internal sealed class AdsFixture : EngineFixture
{
    public AdsFixture(params string[] device) : this(null, device) { }

    public AdsFixture(Action<EngineOptions>? configure, params string[] device)
        : base(clockFollowsFrames: true, configure: options =>
        {
            foreach (string d in device) Assert.Null(options.Settings.ApplyOverride(d));
            configure?.Invoke(options);
        })
    {
    }

    public SimulatedMediationSdk Sdk => Engine.Device.SimulatedAds ?? (SimulatedMediationSdk)Engine.Device.Ads;

    /// <summary>An orchestrator configured from <paramref name="json"/> (null: the game's ad data) before it wakes.</summary>
    public AdNetworksManager Orchestrator(string? json = null)
    {
        var go = new GameObject("AdNetworksManager");
        go.SetActive(false);
        var manager = go.AddComponent<AdNetworksManager>();
        var content = json is null ? AdsContent.Embedded : AdsContent.FromText(json);
        Assert.Empty(content.Problems);
        manager.Configure(content);
        go.SetActive(true);
        return manager;
    }

    /// <summary>A loading overlay with the given phases (its panel is a plain object).</summary>
    public LoadingScreenPopup Overlay(float before = 0.5f, float adsBreak = 2.5f, float timeToShow = 4f)
    {
        var go = new GameObject("LoadingScreenPopup");
        go.SetActive(false);
        var popup = go.AddComponent<LoadingScreenPopup>();
        var panel = new GameObject("Panel");
        panel.transform.SetParent(go.transform, false);
        panel.SetActive(false);
        popup._panel = panel;
        popup._textCountdown = new GameObject("Countdown", typeof(RectTransform)).AddComponent<Text>();
        popup._timeToShowBefore = before;
        popup._timeAdsBreakCounting = adsBreak;
        popup._timeToShow = timeToShow;
        go.SetActive(true);
        return popup;
    }

    /// <summary>Steps until the units are initialised and the default rewarded and interstitial units have loaded.</summary>
    public void UntilReady(AdNetworksManager m, int maxFrames = 600)
    {
        Assert.True(StepUntil(() => m.initialized && m.rewardedVideo!.IsLoaded() && m.interstitial!.IsLoaded(), maxFrames), "the ads did not get ready");
    }

    /// <summary>Taps the close button of what covers the screen.</summary>
    public void TapClose()
    {
        var cover = Sdk.Cover;
        Assert.True(cover.CanClose);
        var c = cover.CloseButton.center;
        Input.PressNowAtScreenPoint(new Vector2(c.x, Engine.ScreenHeight - c.y));
        Step();
    }

    public int Count(string fragment) => Log.Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Collects the answers a rewarded request gets.</summary>
    public sealed class Answers
    {
        public readonly List<bool> Got = new();
        public Action<bool> Callback => Got.Add;
    }
}
