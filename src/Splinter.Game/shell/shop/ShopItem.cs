using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// One cell of the knife shop's grid: the knife's picture on a background tinted by its lock state,
/// a dark silhouette over it while locked, and the highlight frame whose active flag is the cell's
/// selection. Knife 0 is always unlocked; the others are unlocked under "KnifeUnlock_" + index.
/// </summary>
public class ShopItem : MonoBehaviour
{
    internal const string UnlockKeyPrefix = "KnifeUnlock_";
    private const int MaxCachedKeys = 256;
    // The keys are read on every refresh of the shop; made once each.
    private static readonly List<string> UnlockKeys = new();

    public int index;
    public Image? bgImage;
    /// <summary>The knife's picture; it carries a mask, and its first child is the lock silhouette.</summary>
    public Image? knifeImage;
    public GameObject? selectIamge;
    public Color unlockKnifeBGColor = Color.white;
    public Color lockKnifeBGColor = Color.gray;
    public Color unlockKnifeColor = Color.white;
    public Color lockKnifeColor = Color.black;
    public AudioClip? unlockKnifesfx;
    public AudioClip? lockKnifesfx;
    public AudioClip? confirmKnifeSfx;
    private KnifeShop? shopRef;
    private Knife? knifeRef;

    /// <summary>Whether this cell's knife is unlocked; setting it stores 1 or 0.</summary>
    public bool KnifeUnlock
    {
        get => index == 0 || PlayerPrefs.GetInt(UnlockKey(index), 0) == 1;
        set => PlayerPrefs.SetInt(UnlockKey(index), value ? 1 : 0);
    }

    /// <summary>Whether the cell carries the highlight; highlighting it takes the highlight from the cell that had it.</summary>
    public bool selected
    {
        get => selectIamge != null && selectIamge.activeSelf;
        set
        {
            if (value)
            {
                var previous = KnifeShop.selectedItem;
                if (previous != null && previous != this) previous.selected = false;
                KnifeShop.selectedItem = this;
            }
            if (selectIamge != null) selectIamge.SetActive(value);
        }
    }

    /// <summary>The catalogue entry this cell shows.</summary>
    public Knife? Knife => knifeRef;

    /// <summary>The key under which knife <paramref name="knifeIndex"/>'s unlock is stored ("KnifeUnlock_7").</summary>
    public static string UnlockKey(int knifeIndex)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (knifeIndex < 0 || knifeIndex >= MaxCachedKeys) return UnlockKeyPrefix + knifeIndex.ToString(inv);
        lock (UnlockKeys)
        {
            while (UnlockKeys.Count <= knifeIndex) UnlockKeys.Add(UnlockKeyPrefix + UnlockKeys.Count.ToString(inv));
            return UnlockKeys[knifeIndex];
        }
    }

    /// <summary>Binds the cell to catalogue entry <paramref name="i"/> of <paramref name="shop"/>.</summary>
    public void setup(int i, KnifeShop shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        index = i;
        shopRef = shop;
        knifeRef = shop.shopKnifeList[i];
        var picture = KnifeShop.PictureOf(knifeRef);
        if (knifeImage != null)
        {
            knifeImage.sprite = picture;
            // The silhouette is the same picture darkened, so it keeps the knife's outline.
            var silhouette = Silhouette;
            if (silhouette != null) silhouette.sprite = picture;
        }
        UpdateUIColor();
    }

    public void UpdateUIColor()
    {
        if (bgImage != null) bgImage.color = KnifeUnlock ? unlockKnifeBGColor : lockKnifeBGColor;
        if (knifeImage == null) return;
        var mask = knifeImage.GetComponent<Mask>();
        if (mask != null) mask.enabled = !KnifeUnlock;
        var silhouette = Silhouette;
        if (silhouette == null) return;
        silhouette.color = KnifeUnlock ? unlockKnifeColor : lockKnifeColor;
        silhouette.gameObject.SetActive(!KnifeUnlock);
    }

    /// <summary>A tap on the cell: highlights it, and chooses its knife when unlocked.</summary>
    public void OnClick()
    {
        if (KnifeUnlock && selected) Sfx.PlaySingle(confirmKnifeSfx);
        if (!selected)
        {
            selected = true;
            if (!KnifeUnlock) Sfx.PlaySingle(lockKnifesfx);
        }
        if (KnifeUnlock)
        {
            GameManager.SelectedKnifeIndex = index;
            Sfx.PlaySingle(unlockKnifesfx);
        }
        if (shopRef != null) shopRef.UpdateUI();
    }

    private Image? Silhouette
    {
        get
        {
            if (knifeImage == null) return null;
            var t = knifeImage.transform;
            return t.childCount == 0 ? null : t.GetChild(0).GetComponent<Image>();
        }
    }
}
