using System.Collections;
using System.Globalization;
using Splinter.Game.Ads;
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The overlay before a full-screen ad: an ads break counting 3-2-1 (or a plain waiting panel), then
/// the ad as soon as its unit reports loaded, or the fail action when it does not load within
/// <see cref="_timeToShow"/> seconds. Frame times are the scaled game clock, so it stands still while
/// the time scale is 0. The first one made survives scene loads; later copies go with their scene.
/// </summary>
public sealed class LoadingScreenPopup : MonoBehaviour
{
    internal const string AdsBreakTitle = "AD BREAK";
    internal const string WaitingTitle = "Loading...";

    private static readonly EngineSlot<LoadingScreenPopup?> InstanceSlot = new();
    private static LoadingScreenPopup? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly string[] Numbers = MakeNumbers(12);

    public GameObject? _panel;
    public float _timeToShowBefore;
    public float _timeAdsBreakCounting = 2.5f;
    public int _adsBreakCountingTicks = 3;
    public float _timeToShow = 4.0f;
    public Text? _textCountdown;
    public Text? _textTitle;
    public GameObject? _counterPanel;
    private AdUnit? _adUnit;
    private Action? _actionOnShow;
    private Action? _onFail;
    private bool _isShowing;
    public float timer;

    /// <summary>The next <see cref="Show"/> is an ads break with a countdown.</summary>
    public bool isAdsBreak { get; set; }

    /// <summary>The one instance, looked up in the loaded scenes when not known yet; none when no scene has one.</summary>
    public static LoadingScreenPopup? instance
    {
        get
        {
            if (_instance == null) _instance = FindObjectOfType<LoadingScreenPopup>();
            return _instance == null ? null : _instance;
        }
    }

    public float timeToShowBefore => _timeToShowBefore;

    /// <summary>Whether a show sequence runs now.</summary>
    public bool isShowing => _isShowing;

    /// <summary>Whether the panel is on screen; the game holds while it is.</summary>
    public bool State
    {
        get => _panel != null && _panel!.activeSelf;
        set
        {
            if (_panel != null) _panel!.SetActive(value);
            if (value) GameHold.Current.Hold(this);
            else GameHold.Current.Release(this);
        }
    }

    protected override void Awake()
    {
        if (_instance != null) return;
        _instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        GameHold.Current.Release(this);
    }

    /// <summary>Presents <paramref name="unit"/>'s show: the first phase, then <paramref name="onShow"/> once it is loaded, or <paramref name="onFail"/> when the wait runs out.</summary>
    public void Show(AdUnit unit, Action? onShow, Action? onFail)
    {
        if (_timeToShow <= 0f && (_timeAdsBreakCounting <= 0f || !isAdsBreak))
        {
            onShow?.Invoke();
            InternalHide();
            return;
        }
        _adUnit = unit;
        _actionOnShow = onShow;
        _onFail = onFail;
        if (_isShowing)
        {
            timer = 0f;
            return;
        }
        StartCoroutine(Showing(isAdsBreak ? _timeAdsBreakCounting : _timeToShowBefore, isAdsBreak));
    }

    public void Hide()
    {
        if (_isShowing) InternalHide();
    }

    public void OnAdClosed() => Hide();

    public IEnumerator Showing(float preShowingTime, bool isAdsBreak)
    {
        if (_textTitle != null) _textTitle!.text = isAdsBreak ? AdsBreakTitle : WaitingTitle;
        if (_textCountdown != null) _textCountdown!.text = "";
        State = true;
        _isShowing = true;
        yield return null;
        timer = 0f;
        while (_isShowing && timer < preShowingTime)
        {
            if (isAdsBreak && _textCountdown != null)
            {
                int n = (int)MathF.Floor((1f - timer / preShowingTime) * _adsBreakCountingTicks) + 1;
                _textCountdown!.text = Number(n);
            }
            yield return null;
            timer += Time.deltaTime;
        }
        State = false;
        timer = 0f;
        while (_isShowing && timer < _timeToShow)
        {
            if (_adUnit is not null && _adUnit.loadStatus == LoadStatus.loaded)
            {
                Debug.Log("###Spinner: Show Action!");
                var show = _actionOnShow;
                InternalHide();
                show?.Invoke();
                break;
            }
            yield return null;
            timer += Time.deltaTime;
        }
        if (timer >= _timeToShow && _isShowing)
        {
            Debug.Log("###Spinner: FAIL Action!");
            var fail = _onFail;
            InternalHide();
            fail?.Invoke();
        }
        InternalHide();
    }

    private void InternalHide()
    {
        _adUnit = null;
        _actionOnShow = null;
        _onFail = null;
        _isShowing = false;
        timer = _timeToShow + 1f;
        State = false;
    }

    private static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeNumbers(int count)
    {
        var numbers = new string[count];
        for (int i = 0; i < count; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }

}
