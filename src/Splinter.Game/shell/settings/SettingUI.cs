using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The settings panel of a scene: the sound and vibration switches (stored at once; switching one on
/// plays a click or vibrates once as a sample), the remove-ads button with the product's price, shown
/// only while ads are not removed, and the restore button. A remove-ads purchase that goes through
/// while the panel lives removes the ads, says so in a toast and hides the button.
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

    internal const string RemovedMessage = "Removing ads is successful";
    internal const float MessageSeconds = 1.5f;

    private Action<bool>? _onSound;
    private Action<bool>? _onVibration;
    private Action<IAPItem?, int>? _onItemPurchased;
    private Purchaser? _subscribedTo;

    protected override void Awake()
    {
        if (intance == null) intance = this;
    }

    protected override void Start()
    {
        if (soundToggle != null) soundToggle.onValueChanged.RemoveAllListeners();
        if (vibrationToggle != null) vibrationToggle.onValueChanged.RemoveAllListeners();
        updateUI();
        _onSound ??= OnSoundChanged;
        _onVibration ??= OnVibrationChanged;
        if (soundToggle != null) soundToggle.onValueChanged.AddListener(_onSound);
        if (vibrationToggle != null) vibrationToggle.onValueChanged.AddListener(_onVibration);
        var purchaser = Purchaser.instance;
        if (purchaser != null)
        {
            _onItemPurchased ??= OnItemPurchased;
            purchaser.onItemPurchased += _onItemPurchased;
            _subscribedTo = purchaser;
        }
        ShowPrice();
    }

    // The back key closes the panel when it is the top thing open.
    protected override void Update()
    {
        if (IsOpen && GameHold.Current.TakeBackPress(this)) CloseUI();
    }

    protected override void OnDisable() => GameHold.Current.Release(this);

    /// <summary>Whether the settings panel is open.</summary>
    public bool IsOpen => UIParent != null && UIParent!.activeSelf;

    protected override void OnDestroy()
    {
        // The purchase controller outlives the scene's panel.
        if (_subscribedTo is not null && _onItemPurchased is not null) _subscribedTo.onItemPurchased -= _onItemPurchased;
        _subscribedTo = null;
    }

    /// <summary>Shows the stored switches; setting a switch here tells no listener (they are bound after).</summary>
    public void updateUI()
    {
        if (soundToggle != null) soundToggle.isOn = GameManager.Sound;
        if (vibrationToggle != null) vibrationToggle.isOn = GameManager.Vibration;
    }

    /// <summary>Opens the panel over the scene; the game holds while it is open.</summary>
    public void showUI()
    {
        if (UIParent != null) UIParent.SetActive(true);
        if (bg != null) bg.SetActive(true);
        GameHold.Current.Hold(this);
        Debug.Log("ENAABLED");
        ShowPrice();
        if (buttonRemoveAds != null) buttonRemoveAds.SetActive(!CUtils.IsAdsRemoved());
        CUtils.ShowInterstitialAd();
    }

    public void CloseUI()
    {
        if (UIParent != null) UIParent.SetActive(false);
        if (bg != null) bg.SetActive(false);
        GameHold.Current.Release(this);
    }

    /// <summary>The remove-ads button.</summary>
    public void OnRemoveAdCall()
    {
        Sfx.PlaybtnSfx();
        var purchaser = Purchaser.instance;
        if (purchaser != null) purchaser.BuyProduct(0);
    }

    /// <summary>The restore button.</summary>
    public void OnRestorPurchases()
    {
        Sfx.PlaybtnSfx();
        var purchaser = Purchaser.instance;
        if (purchaser != null) purchaser.RestorePurchases();
    }

    public void OnItemPurchased(IAPItem? item, int index)
    {
        if (item is null || item.productType != PType.NonConsumable) return;
        CUtils.SetRemoveAds(true);
        var toast = Toast.instance;
        if (toast != null) toast.ShowMessage(RemovedMessage, MessageSeconds);
        if (buttonRemoveAds != null) buttonRemoveAds.SetActive(false);
    }

    private void ShowPrice()
    {
        var purchaser = Purchaser.instance;
        if (removeAdPriceText != null && purchaser != null) removeAdPriceText.text = purchaser.noadsPriceLocalized;
    }

    private static void OnSoundChanged(bool on)
    {
        GameManager.Sound = on;
        if (on) Sfx.PlaybtnSfx();
    }

    private static void OnVibrationChanged(bool on)
    {
        GameManager.Vibration = on;
        if (on && SoundManager.instance != null) SoundManager.instance.playVibrate();
    }
}
