using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The settings panel of a scene: the sound and vibration switches (stored at once; switching one on
/// plays a click or vibrates once as a sample), and the remove-ads button, shown only while ads are
/// not removed.
/// </summary>
public class SettingUI : MonoBehaviour
{
    public Toggle? soundToggle;
    public Toggle? vibrationToggle;
    public GameObject? UIParent;
    public Text? removeAdPriceText;
    public GameObject? buttonRemoveAds;
    public GameObject? bg;
    private static readonly EngineSlot<SettingUI?> InstanceSlot = new();
    public static SettingUI? intance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private Action<bool>? _onSound;
    private Action<bool>? _onVibration;

    protected override void Awake()
    {
        if (intance == null) intance = this;
    }

    protected override void Start()
    {
        if (soundToggle != null) soundToggle!.onValueChanged.RemoveAllListeners();
        if (vibrationToggle != null) vibrationToggle!.onValueChanged.RemoveAllListeners();
        updateUI();
        _onSound ??= OnSoundChanged;
        _onVibration ??= OnVibrationChanged;
        if (soundToggle != null) soundToggle!.onValueChanged.AddListener(_onSound);
        if (vibrationToggle != null) vibrationToggle!.onValueChanged.AddListener(_onVibration);
        // the purchase controller's item-purchased event and the remove-ads price label join here with the store
    }

    protected override void OnDestroy()
    {
        // ... and the purchase handler leaves here
    }

    /// <summary>Shows the stored switches; setting a switch here tells no listener (they are bound after).</summary>
    public void updateUI()
    {
        if (soundToggle != null) soundToggle!.isOn = GameManager.Sound;
        if (vibrationToggle != null) vibrationToggle!.isOn = GameManager.Vibration;
    }

    public void showUI()
    {
        if (UIParent != null) UIParent!.SetActive(true);
        if (bg != null) bg!.SetActive(true);
        Debug.Log("ENAABLED");
        // the remove-ads price is written into removeAdPriceText here with the store
        if (buttonRemoveAds != null) buttonRemoveAds!.SetActive(!CUtils.IsAdsRemoved());
        CUtils.ShowInterstitialAd();
    }

    public void CloseUI()
    {
        if (UIParent != null) UIParent!.SetActive(false);
        if (bg != null) bg!.SetActive(false);
    }

    private static void OnSoundChanged(bool on)
    {
        GameManager.Sound = on;
        if (on) Sfx.PlaybtnSfx();
    }

    private static void OnVibrationChanged(bool on)
    {
        GameManager.Vibration = on;
        if (on && SoundManager.instance != null) SoundManager.instance!.playVibrate();
    }
}
