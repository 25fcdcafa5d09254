using System.Collections;
using System.Globalization;
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The knife shop of a scene: a grid of every knife of the catalogue (<see cref="shopKnifeList"/>; a
/// knife's place in it is its persisted index), a large preview of the highlighted knife, the count
/// of unlocked knives, and two ways to spend apples: unlock the highlighted knife now, or run a
/// roulette over the locked knives and unlock the one it stops on. The price is tested before the
/// roulette and charged after it. Building the grid publishes the chosen knife to the game
/// (<see cref="GameManager.selectedKnifePrefab"/>).
/// </summary>
public class KnifeShop : MonoBehaviour
{
    internal const string NotEnoughApples = "Opps! Don't have enough apples";
    internal const string AlreadyUnlocked = "It's already unlocked!";
    internal const float ToastSeconds = 1.5f;
    internal const float RouletteHopSeconds = 0.2f;
    private static readonly WaitForSeconds RouletteHop = new(RouletteHopSeconds);

    public GameObject? shopUIParent;
    public ShopItem? shopKnifePrefab;
    public Transform? shopPageContent;
    public Text? unlockKnifeCounterLbl;
    public Button? unlockNowBtn;
    public Button? unlockRandomBtn;
    public Image? selectedKnifeImageUnlock;
    public Image? selectedKnifeImageLock;
    public GameObject? knifeBackeffect1;
    public GameObject? knifeBackeffect2;
    public int UnlockPrice = 250;
    public int UnlockRandomPrice = 250;
    public List<Knife> shopKnifeList = new();
    private static readonly EngineSlot<KnifeShop?> InstanceSlot = new();
    public static KnifeShop? intance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<ShopItem?> SelectedItemSlot = new();
    public static ShopItem? selectedItem { get => SelectedItemSlot.Value; set => SelectedItemSlot.Value = value; }
    public AudioClip? onUnlocksfx;
    public AudioClip? RandomUnlockSfx;
    public GameObject? bg;
    private List<ShopItem> shopItems = new();
    private bool isSetupShop;
    private bool unlockingRandom;

    /// <summary>The cell carrying the highlight, or null.</summary>
    public ShopItem? selectedShopItem
    {
        get
        {
            for (int i = 0; i < shopItems.Count; i++)
                if (shopItems[i] != null && shopItems[i].selected) return shopItems[i];
            return null;
        }
    }

    /// <summary>The grid cells in knife-index order.</summary>
    public IReadOnlyList<ShopItem> ShopItems => shopItems;

    /// <summary>True while the roulette runs.</summary>
    public bool IsUnlockingRandom => unlockingRandom;

    protected override void Awake()
    {
        if (intance == null)
        {
            intance = this;
            isSetupShop = true;
        }
    }

    protected override void Start()
    {
        if (!isSetupShop) return;
        isSetupShop = false;
        SetupShop();
    }

    // The back key closes the shop when it is the top thing open.
    protected override void Update()
    {
        if (IsOpen && GameHold.Current.TakeBackPress(this)) CloseShop();
    }

    protected override void OnDisable() => GameHold.Current.Release(this);

    /// <summary>Whether the shop panel is open.</summary>
    public bool IsOpen => shopUIParent != null && shopUIParent!.activeSelf;

    /// <summary>Builds the grid and taps the chosen knife's cell, as the player would.</summary>
    public void SetupShop()
    {
        SetPrice(unlockNowBtn, UnlockPrice);
        SetPrice(unlockRandomBtn, UnlockRandomPrice);
        shopItems = new List<ShopItem>(shopKnifeList.Count);
        if (shopKnifePrefab == null) { Debug.LogError("KnifeShop: no cell template; the shop stays empty"); return; }
        for (int i = 0; i < shopKnifeList.Count; i++)
        {
            var item = Instantiate(shopKnifePrefab, shopPageContent);
            item.setup(i, this);
            item.name = i.ToString(CultureInfo.InvariantCulture);
            shopItems.Add(item);
        }
        if (shopItems.Count > 0) shopItems[ChosenIndex].OnClick();
    }

    /// <summary>Opens the shop over the scene; the game holds while it is open.</summary>
    public void ShowShop()
    {
        if (shopUIParent != null) shopUIParent.SetActive(true);
        if (bg != null) bg.SetActive(true);
        GameHold.Current.Hold(this);
        if (shopItems.Count > 0)
        {
            var cell = shopItems[ChosenIndex];
            if (!cell.selected) cell.selected = true;
        }
        UpdateUI();
        CUtils.ShowInterstitialAd();
    }

    public void CloseShop()
    {
        if (shopUIParent != null) shopUIParent.SetActive(false);
        if (bg != null) bg.SetActive(false);
        GameHold.Current.Release(this);
    }

    /// <summary>Refreshes the preview, the counter, the buttons, the published knife and the home screen's knife picture.</summary>
    public void UpdateUI()
    {
        var s = selectedShopItem;
        if (s != null)
        {
            var picture = s.knifeImage == null ? null : s.knifeImage.sprite;
            bool unlocked = s.KnifeUnlock;
            if (selectedKnifeImageUnlock != null)
            {
                selectedKnifeImageUnlock.sprite = picture;
                selectedKnifeImageUnlock.gameObject.SetActive(unlocked);
            }
            if (selectedKnifeImageLock != null)
            {
                selectedKnifeImageLock.sprite = picture;
                selectedKnifeImageLock.gameObject.SetActive(!unlocked);
            }
            if (knifeBackeffect1 != null) knifeBackeffect1.SetActive(unlocked);
            if (knifeBackeffect2 != null) knifeBackeffect2.SetActive(unlocked);
        }
        int count = 0;
        for (int i = 0; i < shopItems.Count; i++) if (shopItems[i] != null && shopItems[i].KnifeUnlock) count++;
        int size = shopKnifeList.Count;
        if (unlockKnifeCounterLbl != null) unlockKnifeCounterLbl.text = CounterText(count, size);
        if (count == size)
        {
            if (unlockNowBtn != null) unlockNowBtn.interactable = false;
            if (unlockRandomBtn != null) unlockRandomBtn.interactable = false;
        }
        if (size == 0) return;
        var chosen = shopKnifeList[ChosenIndex];
        GameManager.selectedKnifePrefab = chosen;
        var menu = MainMenu.intance;
        if (menu != null && menu.selectedKnifeImage != null) menu.selectedKnifeImage.sprite = PictureOf(chosen);
    }

    /// <summary>The unlock-now button: buys the highlighted knife for <see cref="UnlockPrice"/>.</summary>
    public void UnlockKnife()
    {
        if (unlockingRandom) return;
        if (GameManager.Apple < UnlockPrice)
        {
            Refuse(NotEnoughApples);
            return;
        }
        var s = selectedShopItem;
        if (s == null) return;
        if (s.KnifeUnlock)
        {
            Refuse(AlreadyUnlocked);
            return;
        }
        GameManager.Apple -= UnlockPrice;
        Unlock(s);
    }

    /// <summary>The unlock-random button: runs the roulette when the balance covers <see cref="UnlockRandomPrice"/>.</summary>
    public void UnlockRandomKnife()
    {
        if (GameManager.Apple < UnlockRandomPrice)
        {
            Refuse(NotEnoughApples);
            return;
        }
        if (unlockingRandom) return;
        StartCoroutine(UnlockRandomCoKnife());
    }

    /// <summary>
    /// The roulette: 2 × (locked knives) hops of 0.2 s over the locked knives (those locked when it
    /// began), each hop highlighting a random one, then the last pick is unlocked and the price taken
    /// from the balance as it is then. With no locked knife left it ends at once and charges nothing.
    /// </summary>
    public IEnumerator UnlockRandomCoKnife()
    {
        unlockingRandom = true;
        var locked = new List<ShopItem>();
        for (int i = 0; i < shopItems.Count; i++) if (shopItems[i] != null && !shopItems[i].KnifeUnlock) locked.Add(shopItems[i]);
        if (locked.Count == 0)
        {
            unlockingRandom = false;
            yield break;
        }
        ShopItem? pick = null;
        for (int hop = 0; hop < 2 * locked.Count; hop++)
        {
            pick = locked[GameRandom.Range(0, locked.Count)];
            if (!pick.selected)
            {
                pick.selected = true;
                Sfx.PlaySingle(RandomUnlockSfx);
            }
            yield return RouletteHop;
        }
        GameManager.Apple -= UnlockRandomPrice;
        unlockingRandom = false;
        Unlock(pick!);
    }

    /// <summary>A test control: 500 apples more.</summary>
    public void AddApple() => GameManager.Apple += 500;

    /// <summary>A test control: forgets every stored preference of the app.</summary>
    public void ClearPlayerPrefs() => PlayerPrefs.DeleteAll();

    /// <summary>The picture a knife template draws (its sprite renderer's sprite).</summary>
    public static Sprite? PictureOf(Knife? knife)
    {
        if (knife == null) return null;
        var sr = knife.GetComponent<SpriteRenderer>();
        return sr == null ? null : sr.sprite;
    }

    /// <summary>"3/12": unlocked knives of the catalogue.</summary>
    internal static string CounterText(int unlocked, int size)
        => unlocked.ToString(CultureInfo.InvariantCulture) + "/" + size.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored chosen knife, or knife 0 (always unlocked) when the stored index is outside the
    /// catalogue (it shrank) or names a locked knife (the stored value was damaged).
    /// </summary>
    internal int ChosenIndex
    {
        get
        {
            int i = GameManager.SelectedKnifeIndex;
            if (i < 0 || i >= shopKnifeList.Count) return 0;
            if (i < shopItems.Count && shopItems[i] != null && !shopItems[i].KnifeUnlock) return 0;
            return i;
        }
    }

    private void Unlock(ShopItem cell)
    {
        cell.KnifeUnlock = true;
        cell.UpdateUIColor();
        GameManager.SelectedKnifeIndex = cell.index;
        UpdateUI();
        Sfx.PlaySingle(onUnlocksfx);
    }

    private static void Refuse(string message)
    {
        var toast = Toast.instance;
        if (toast != null) toast.ShowMessage(message, ToastSeconds);
        Sfx.PlaybtnSfx();
    }

    private static void SetPrice(Button? button, int price)
    {
        if (button == null) return;
        var label = button.GetComponentInChildren<Text>(true);
        if (label != null) label.text = price.ToString(CultureInfo.InvariantCulture);
    }
}
