using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// A background that follows the picture announced by <see cref="BackgroundSwitcherController"/>,
/// cross-fading to it: a copy of the old picture (the "fader") is laid on top and faded out.
/// <para>A background is a UI image (<see cref="_img"/>), or, where it must lie behind the world's
/// sprites (the game scene's target and knives), a world sprite (<see cref="_sprite"/>); both behave alike.</para>
/// </summary>
public class BackgroundSwitcher : MonoBehaviour
{
    private const int FaderSortingStep = 1;

    public Image? _img;
    public Image? _imgFader;
    /// <summary>Fade rate in alpha per second (2 fades in half a second).</summary>
    public float _fadeSpeed = 2f;
    public bool isStarted;

    /// <summary>The world-sprite background and its fader, used when the object carries no image.</summary>
    public SpriteRenderer? _sprite;
    public SpriteRenderer? _spriteFader;

    private BackgroundSwitcherController? _subscribed;
    private Action? _change;
    private RoutinePool<BackgroundFade>? _fades;

    protected override void Awake()
    {
        if (_img == null && _sprite == null)
        {
            _img = GetComponent<Image>();
            if (_img == null) _sprite = GetComponent<SpriteRenderer>();
            SetSprite();
        }
        if (_img != null) MakeImageFader();
        else if (_sprite != null) MakeSpriteFader();
    }

    private void MakeImageFader()
    {
        if (_imgFader != null) return;
        var fader = new GameObject("fader", typeof(RectTransform), typeof(Image));
        fader.transform.SetParent(transform, true);
        fader.transform.localScale = Vector3.one;
        _imgFader = fader.GetComponent<Image>();
        if (transform is RectTransform own && fader.transform is RectTransform rt)
        {
            rt.pivot = own.pivot;
            rt.sizeDelta = own.sizeDelta;
            rt.anchorMax = own.anchorMax;
            rt.anchorMin = own.anchorMin;
            rt.anchoredPosition = own.anchoredPosition;
        }
        var controller = BackgroundSwitcherController.instance;
        if (_imgFader != null && controller != null) _imgFader.sprite = controller.spriteBackground;
        fader.SetActive(false);
    }

    private void MakeSpriteFader()
    {
        if (_spriteFader != null) return;
        var fader = new GameObject("fader");
        fader.transform.SetParent(transform, false);
        _spriteFader = fader.AddComponent<SpriteRenderer>();
        _spriteFader.size = _sprite!.size;
        _spriteFader.sortingOrder = _sprite.sortingOrder + FaderSortingStep;
        var controller = BackgroundSwitcherController.instance;
        if (controller != null) _spriteFader.sprite = controller.spriteBackground;
        fader.SetActive(false);
    }

    protected override void Start()
    {
        isStarted = true;
        var controller = BackgroundSwitcherController.instance;
        if (controller != null)
        {
            _change ??= Change;
            controller.onChange += _change;
            _subscribed = controller;
        }
        Change();
    }

    protected override void OnEnable()
    {
        if (isStarted) Change();
    }

    // A fade cut short by the object being switched off must not leave the old picture on top.
    protected override void OnDisable()
    {
        var fader = FaderObject;
        if (fader != null) fader.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null && _change is not null) _subscribed.onChange -= _change;
        _subscribed = null;
    }

    /// <summary>Runs <see cref="Change"/>.</summary>
    public void OnLevelChange() => Change();

    /// <summary>Adopts the controller's current picture, cross-fading when this background is showing.</summary>
    public void Change()
    {
        var controller = BackgroundSwitcherController.instance;
        if (controller == null || !controller.isChangeBackgrounds) return;
        if (HasFader && gameObject.activeInHierarchy) RunCoroutine(Fade());
        SetSprite();
    }

    /// <summary>Adopts the controller's current picture at once.</summary>
    public void SetSprite()
    {
        var controller = BackgroundSwitcherController.instance;
        if (controller == null || !controller.isChangeBackgrounds) return;
        if (_img != null) _img.sprite = controller.spriteBackground;
        else if (_sprite != null) _sprite.sprite = controller.spriteBackground;
    }

    /// <summary>Lays the old picture on top and fades it out.</summary>
    public IEnumerator Fade() => (_fades ??= new RoutinePool<BackgroundFade>(() => new BackgroundFade(this))).Next();

    /// <summary>The fade's start: the fader shows the old picture, opaque. Returns the fader.</summary>
    internal GameObject BeginFade()
    {
        var fader = FaderObject!;
        fader.SetActive(true);
        SetFader(Shown, Color.white);
        return fader;
    }

    /// <summary>One frame of the fade: the fader at <paramref name="alpha"/>; returns the alpha of the next frame.</summary>
    internal float FadeStep(float alpha)
    {
        var c = Color.white;
        c.a = alpha;
        SetFader(c);
        return alpha - Time.deltaTime * _fadeSpeed;
    }

    private bool HasFader => _img != null ? _imgFader != null : _spriteFader != null;

    private GameObject? FaderObject => _img != null ? (_imgFader == null ? null : _imgFader.gameObject) : (_spriteFader == null ? null : _spriteFader.gameObject);

    private Sprite? Shown => _img != null ? _img.sprite : _sprite == null ? null : _sprite.sprite;

    private void SetFader(Sprite? picture, Color color)
    {
        if (_img != null) { if (_imgFader != null) _imgFader.sprite = picture; }
        else if (_spriteFader != null) _spriteFader.sprite = picture;
        SetFader(color);
    }

    private void SetFader(Color color)
    {
        if (_img != null) { if (_imgFader != null) _imgFader.color = color; }
        else if (_spriteFader != null) _spriteFader.color = color;
    }
}
