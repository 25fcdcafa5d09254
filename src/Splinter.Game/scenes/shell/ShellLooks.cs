using Splinter.Game.Content.Art;
using Splinter.Game.Content.Audio;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>The pictures of the shell, by role.</summary>
public enum ShellPicture
{
    Background, Panel, ButtonFace, Round, White, RayBurst, Apple, Lock, Check,
    PlayButton, ShopButton, SettingsButton, RateButton, GiftButton, CloseButton, SoundIcon, VibrationIcon,
    SoundOffIcon, Cross, Skull, Crown,
}

/// <summary>The sounds of the shell, by role.</summary>
public enum ShellSound { Click, Tick, Gift, Unlock, RouletteHop, LockedKnife, KnifeSelect, ConfirmKnife, Theme }

/// <summary>
/// The pictures and sounds of the app shell (home screen, shop, settings, dialogs, toast, fader),
/// each made the first time it is asked for, so a scene pays only for what it shows.
/// <see cref="FromArt"/> takes them from the game's painted art and made sounds (made once per process,
/// when first drawn or played); <see cref="Plain"/> gives flat pictures and silent clips of the same
/// roles and sizes (tests, tools).
/// </summary>
public sealed class ShellLooks
{
    private readonly Func<ShellPicture, Sprite> _paint;
    private readonly Func<ShellSound, AudioClip> _make;
    private readonly Func<int, Sprite> _knife;
    private readonly Sprite?[] _pictures = new Sprite?[Enum.GetValues<ShellPicture>().Length];
    private readonly AudioClip?[] _sounds = new AudioClip?[Enum.GetValues<ShellSound>().Length];
    private readonly Dictionary<int, Sprite> _knives = new();

    private ShellLooks(Func<ShellPicture, Sprite> paint, Func<ShellSound, AudioClip> make, Func<int, Sprite> knife, bool painted)
    {
        _paint = paint;
        _make = make;
        _knife = knife;
        IsPainted = painted;
    }

    /// <summary>True for the game's painted art (not the plain stand-ins).</summary>
    public bool IsPainted { get; }

    public Sprite Picture(ShellPicture which)
    {
        ref var made = ref _pictures[(int)which];
        if (made == null) made = _paint(which);
        return made;
    }

    public AudioClip Sound(ShellSound which)
    {
        ref var made = ref _sounds[(int)which];
        if (made == null) made = _make(which);
        return made;
    }

    /// <summary>The picture of knife look <paramref name="look"/> (an index of the knife art), tip up.</summary>
    public Sprite Knife(int look)
    {
        if (!_knives.TryGetValue(look, out var sprite)) _knives[look] = sprite = _knife(look);
        return sprite;
    }

    public Sprite Background => Picture(ShellPicture.Background);
    public Sprite Panel => Picture(ShellPicture.Panel);
    public Sprite ButtonFace => Picture(ShellPicture.ButtonFace);
    public Sprite Round => Picture(ShellPicture.Round);
    public Sprite White => Picture(ShellPicture.White);
    public Sprite RayBurst => Picture(ShellPicture.RayBurst);
    public Sprite Apple => Picture(ShellPicture.Apple);
    public Sprite Lock => Picture(ShellPicture.Lock);
    public Sprite Check => Picture(ShellPicture.Check);
    public Sprite PlayButton => Picture(ShellPicture.PlayButton);
    public Sprite ShopButton => Picture(ShellPicture.ShopButton);
    public Sprite SettingsButton => Picture(ShellPicture.SettingsButton);
    public Sprite RateButton => Picture(ShellPicture.RateButton);
    public Sprite GiftButton => Picture(ShellPicture.GiftButton);
    public Sprite CloseButton => Picture(ShellPicture.CloseButton);
    public Sprite SoundIcon => Picture(ShellPicture.SoundIcon);
    public Sprite VibrationIcon => Picture(ShellPicture.VibrationIcon);
    public Sprite SoundOffIcon => Picture(ShellPicture.SoundOffIcon);
    /// <summary>White symbols to tint: a cross ("don't"), the boss stage's skull, the best score's crown.</summary>
    public Sprite Cross => Picture(ShellPicture.Cross);
    public Sprite Skull => Picture(ShellPicture.Skull);
    public Sprite Crown => Picture(ShellPicture.Crown);

    public AudioClip Click => Sound(ShellSound.Click);
    public AudioClip Tick => Sound(ShellSound.Tick);
    public AudioClip Gift => Sound(ShellSound.Gift);
    public AudioClip Unlock => Sound(ShellSound.Unlock);
    public AudioClip RouletteHop => Sound(ShellSound.RouletteHop);
    public AudioClip LockedKnife => Sound(ShellSound.LockedKnife);
    public AudioClip KnifeSelect => Sound(ShellSound.KnifeSelect);
    public AudioClip ConfirmKnife => Sound(ShellSound.ConfirmKnife);
    public AudioClip Theme => Sound(ShellSound.Theme);

    /// <summary>The game's painted pictures and made sounds, for the running engine.</summary>
    public static ShellLooks FromArt() => new(
        p => Paint(GameArt.Current, p),
        s => Make(GameAudio.Current, s),
        look => GameArt.Current.Knife(look),
        painted: true);

    /// <summary>White squares (knives of the real knife's size) and silent clips of about the real lengths, named after their roles.</summary>
    public static ShellLooks Plain()
    {
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        return new ShellLooks(
            p => new Sprite(new Texture(4, 4, pixels), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f, p.ToString()),
            s => new AudioClip(s.ToString(), new float[Math.Max(1, (int)(PlainSeconds(s) * 8000))], 1, 8000),
            look => new Sprite(new Texture(7, 32, new byte[7 * 32 * 4]), new Rect(0, 0, 7, 32), new Vector2(0.5f, 0.5f), 20f, "knife " + look),
            painted: false);
    }

    private static float PlainSeconds(ShellSound s) => s switch
    {
        ShellSound.Theme => 28f,
        ShellSound.Gift => 1.6f,
        ShellSound.Unlock => 1.1f,
        ShellSound.KnifeSelect or ShellSound.ConfirmKnife => 0.3f,
        _ => 0.1f,
    };

    private static Sprite Paint(GameArt art, ShellPicture p) => p switch
    {
        ShellPicture.Background => art.Background(0),
        ShellPicture.Panel => art.Panel,
        ShellPicture.ButtonFace => art.Button,
        ShellPicture.Round => art.RoundButton,
        ShellPicture.White => art.White,
        ShellPicture.RayBurst => art.RayBurst,
        ShellPicture.Apple => art.AppleIcon,
        ShellPicture.Lock => art.LockIcon,
        ShellPicture.Check => art.Glyph(UiIcon.Check),
        ShellPicture.PlayButton => art.IconButton(UiIcon.Play),
        ShellPicture.ShopButton => art.IconButton(UiIcon.Shop),
        ShellPicture.SettingsButton => art.IconButton(UiIcon.Settings),
        ShellPicture.RateButton => art.IconButton(UiIcon.Star),
        ShellPicture.GiftButton => art.IconButton(UiIcon.Gift),
        ShellPicture.CloseButton => art.IconButton(UiIcon.Close),
        ShellPicture.SoundIcon => art.Glyph(UiIcon.SoundOn),
        ShellPicture.SoundOffIcon => art.Glyph(UiIcon.SoundOff),
        ShellPicture.Cross => art.Glyph(UiIcon.Close),
        ShellPicture.Skull => art.BossStageIcon,
        ShellPicture.Crown => art.Glyph(UiIcon.Crown),
        _ => art.Glyph(UiIcon.Vibration),
    };

    private static AudioClip Make(GameAudio audio, ShellSound s) => s switch
    {
        ShellSound.Click => audio.ButtonClick,
        ShellSound.Tick => audio.CountdownTick,
        ShellSound.Gift => audio.GiftChime,
        ShellSound.Unlock => audio.Unlock,
        ShellSound.RouletteHop => audio.RouletteHop,
        ShellSound.LockedKnife => audio.LockedKnife,
        ShellSound.KnifeSelect => audio.KnifeSelect,
        ShellSound.ConfirmKnife => audio.ConfirmKnife,
        _ => audio.MainTheme,
    };
}
