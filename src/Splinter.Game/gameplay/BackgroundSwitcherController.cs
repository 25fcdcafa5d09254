using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// Picks the background picture for the whole game: a random one from <see cref="_backgrounds"/>
/// whenever a stage is cleared, announced through <see cref="onChange"/>. Off until switched on
/// (<see cref="SetDynamicBackgrounds"/>); while off, every background keeps the picture it was given.
/// One instance lives for the process, so both scenes show the same picture.
/// </summary>
public class BackgroundSwitcherController : SingletonMono<BackgroundSwitcherController>
{
    /// <summary>The pictures to choose from; must not be empty.</summary>
    public Sprite[] _backgrounds = Array.Empty<Sprite>();

    /// <summary>Raised after a new picture was chosen.</summary>
    public event Action? onChange;

    private bool _isChangeBackgrounds;
    private Sprite? _spriteBackground;

    public bool isChangeBackgrounds
    {
        get => _isChangeBackgrounds;
        set => _isChangeBackgrounds = value;
    }

    /// <summary>The picture chosen last; chosen now when none was yet.</summary>
    public Sprite? spriteBackground
    {
        get
        {
            if (_spriteBackground == null) RandomizeBackground();
            return _spriteBackground;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        OnLevelChange();
    }

    /// <summary>Switches the changing of backgrounds on or off (bound in the scene).</summary>
    public void SetDynamicBackgrounds(bool isDynamic)
    {
        Debug.Log("SetDynamicBackgrounds " + (isDynamic ? "True" : "False"));
        isChangeBackgrounds = isDynamic;
    }

    /// <summary>Chooses a picture uniformly at random (the current one may come again).</summary>
    public void RandomizeBackground()
    {
        if (_backgrounds.Length == 0) return;
        _spriteBackground = _backgrounds[GameRandom.Range(0, _backgrounds.Length)];
        // Shown at once (or cross-faded to): its picture is made from now on, not when first drawn.
        _spriteBackground.texture.PrepareSoon();
    }

    /// <summary>A stage was cleared: when switching is on, a new picture is chosen and announced.</summary>
    public void OnLevelChange()
    {
        if (!isChangeBackgrounds) return;
        RandomizeBackground();
        onChange?.Invoke();
    }
}
