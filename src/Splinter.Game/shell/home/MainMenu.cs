using System.Collections;
using System.Globalization;
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The home screen: play, shop, settings and rate buttons, the chosen knife's picture, and the free
/// apples gift, claimable once every eight hours. While the gift is ready its label blinks "READY!"
/// (down to <see cref="giftLableMinAlpha"/>, never out of sight); otherwise it counts down to the next
/// gift as hh:mm:ss, refreshed every second.
/// </summary>
public class MainMenu : MonoBehaviour
{
    /// <summary>The interstitial unit the home screen asks for (the default unit serves it when no unit has that name).</summary>
    public const string HomepageInterstitial = "homepage";
    internal const string ReadyText = "READY!";
    internal const float GiftToastSeconds = 1.5f;
    internal const float BlinkSeconds = 0.4f;
    internal const float DimmingSeconds = 2.0f;
    /// <summary>Minutes from a claim to the next gift; a stored gift time further ahead than this came from a clock that was set back.</summary>
    public const int GiftPeriodMinutes = 480;

    public Button? giftButton;
    public Text? giftLable;
    public CanvasGroup? giftLableCanvasGroup;
    public GameObject? giftBlackScreen;
    public GameObject? giftParticle;
    public Image? selectedKnifeImage;
    public AudioClip? giftSfx;
    /// <summary>The lowest opacity of the "READY!" blink: low enough to be seen blinking, high enough to stay readable.</summary>
    public float giftLableMinAlpha;
    private static readonly EngineSlot<MainMenu?> InstanceSlot = new();
    public static MainMenu? intance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    // The gift's apples are drawn from min up to, not including, max.
    private int timeForNextGift = GiftPeriodMinutes;
    private int minGiftApple = 40;
    private int maxGiftApple = 70;

    private Action? _blinkBack;

    protected override void Awake() => intance = this;

    protected override void Start()
    {
        Debug.Log("Interstitial main menu");
        var ads = Ads.AdNetworksManager.instance;
        if (ads != null) ads!.ShowInterstitial(HomepageInterstitial);
        updateGiftStatus();
        InvokeRepeating(nameof(updateGiftStatus), 1.0f, 1.0f);
        StartCoroutine(UpdateShopUIOnStart());
        var facade = Ads.AdmobController.instance;
        if (facade != null) facade!.ShowBanner();
    }

    public void OnPlayClick()
    {
        Sfx.PlaybtnSfx();
        var general = GeneralFunction.intance;
        if (general != null) general.LoadSceneWithLoadingScreen(SceneNames.GameScene);
        else CUtils.LoadScene(1, true);
    }

    public void OpenShopUI()
    {
        Sfx.PlaybtnSfx();
        var shop = KnifeShop.intance;
        if (shop != null) shop.ShowShop();
    }

    public void OpenSettingUI()
    {
        Sfx.PlaybtnSfx();
        var settings = SettingUI.intance;
        if (settings != null) settings.showUI();
    }

    public void RateGame()
    {
        Sfx.PlaybtnSfx();
        CUtils.OpenStore();
    }

    /// <summary>Claims the gift: 40 to 69 apples, the next gift in eight hours, a celebration.</summary>
    public void OnGiftClick()
    {
        Sfx.PlaybtnSfx();
        int amount = GameRandom.Range(minGiftApple, maxGiftApple);
        var toast = Toast.instance;
        if (toast != null) toast.ShowMessage("You got " + amount.ToString(CultureInfo.InvariantCulture) + " Apples", GiftToastSeconds);
        GameManager.Apple += amount;
        GameManager.NextGiftTime = Engine.Current.WallClock.Now.AddMinutes(timeForNextGift);
        updateGiftStatus();
        if (giftBlackScreen != null) giftBlackScreen.SetActive(true);
        if (giftParticle != null) Instantiate(giftParticle);
        Sfx.PlaySingle(giftSfx, 1.0f);
        Invoke(nameof(HideGiftParticle), DimmingSeconds);
    }

    /// <summary>Refreshes the gift button and label (every second).</summary>
    public void updateGiftStatus()
    {
        if (GameManager.GiftAvalible)
        {
            if (giftButton != null) giftButton.interactable = true;
            if (giftLableCanvasGroup != null)
            {
                _blinkBack ??= BlinkBack;
                Tween.Alpha(giftLableCanvasGroup, giftLableMinAlpha, BlinkSeconds).SetOnComplete(_blinkBack);
            }
            if (giftLable != null) giftLable.text = ReadyText;
        }
        else
        {
            if (giftButton != null) giftButton.interactable = false;
            if (giftLable != null) giftLable.text = Countdown(GameManager.RemendingTimeSpanForGift);
        }
    }

    public void HideGiftParticle()
    {
        if (giftBlackScreen != null) giftBlackScreen.SetActive(false);
    }

    /// <summary>One frame after the home screen starts, the shop refreshes, which shows the chosen knife here.</summary>
    public IEnumerator UpdateShopUIOnStart()
    {
        yield return null;
        var shop = KnifeShop.intance;
        if (shop != null) shop.UpdateUI();
    }

    /// <summary>"07:05:03": the hours (0–23), minutes and seconds components of <paramref name="left"/>.</summary>
    internal static string Countdown(TimeSpan left) => TimerText.HoursMinutesSeconds(left);

    private void BlinkBack()
    {
        if (giftLableCanvasGroup != null) Tween.Alpha(giftLableCanvasGroup, 1f, BlinkSeconds);
    }
}
