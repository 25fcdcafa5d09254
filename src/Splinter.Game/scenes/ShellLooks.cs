/*
 * Gathers the sprites and audio clips of the shell into one set that layout code receives as a
 * parameter, as PublisherScene.AddLoginButton does, so that code need not know where they come
 * from. Two static factories fill the same properties: one copies references from the current
 * GameArt and GameAudio, the other builds stand-alone placeholders with no call to either. Each
 * call returns a new set, and nothing is cached here. The properties are init-only, so a set keeps
 * the references it was built with.
 */
using Splinter.Game.Content.Art;
using Splinter.Game.Content.Audio;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The pictures and sounds of the app shell (home screen, shop, settings, dialogs, toast, fader).
/// <see cref="FromArt"/> takes them from the game's painted art and made sounds; <see cref="Plain"/>
/// gives flat pictures and short silent clips of the same roles (tests, tools).
/// </summary>
public sealed class ShellLooks
{
    /// <summary>
    /// Being required, a property added here stops both FromArt and Plain from compiling until each
    /// assigns it, so the two sets can't drift apart in their roles.
    /// </summary>
    public required Sprite Background { get; init; }
    public required Sprite Panel { get; init; }
    /// <summary>
    /// AddLoginButton uses this as the background under its caption and supplies the colour
    /// separately.
    /// </summary>
    public required Sprite ButtonFace { get; init; }
    public required Sprite Round { get; init; }
    public required Sprite White { get; init; }
    public required Sprite RayBurst { get; init; }
    public required Sprite Apple { get; init; }
    public required Sprite Lock { get; init; }
    public required Sprite Check { get; init; }
    public required Sprite PlayButton { get; init; }
    public required Sprite ShopButton { get; init; }
    public required Sprite SettingsButton { get; init; }
    public required Sprite RateButton { get; init; }
    public required Sprite GiftButton { get; init; }
    public required Sprite CloseButton { get; init; }
    /// <summary>
    /// FromArt fills this with the SoundOn glyph; the set has no separate picture for sound off.
    /// </summary>
    public required Sprite SoundIcon { get; init; }
    public required Sprite VibrationIcon { get; init; }

    public required AudioClip Click { get; init; }
    public required AudioClip Tick { get; init; }
    public required AudioClip Gift { get; init; }
    public required AudioClip Unlock { get; init; }
    public required AudioClip RouletteHop { get; init; }
    public required AudioClip LockedKnife { get; init; }
    public required AudioClip KnifeSelect { get; init; }
    public required AudioClip ConfirmKnife { get; init; }
    public required AudioClip Theme { get; init; }

    /// <summary>The running engine's painted pictures and made sounds.</summary>
    public static ShellLooks FromArt()
    {
        // Both sources are looked up at the time of the call, so a set built earlier does not
        // follow a later change of Current.
        var art = GameArt.Current;
        var audio = GameAudio.Current;
        return new ShellLooks
        {
            Background = art.Background(0),
            Panel = art.Panel,
            ButtonFace = art.Button,
            Round = art.RoundButton,
            White = art.White,
            RayBurst = art.RayBurst,
            Apple = art.AppleIcon,
            Lock = art.LockIcon,
            Check = art.Glyph(UiIcon.Check),
            PlayButton = art.IconButton(UiIcon.Play),
            ShopButton = art.IconButton(UiIcon.Shop),
            SettingsButton = art.IconButton(UiIcon.Settings),
            RateButton = art.IconButton(UiIcon.Star),
            GiftButton = art.IconButton(UiIcon.Gift),
            CloseButton = art.IconButton(UiIcon.Close),
            SoundIcon = art.Glyph(UiIcon.SoundOn),
            VibrationIcon = art.Glyph(UiIcon.Vibration),
            Click = audio.ButtonClick,
            Tick = audio.CountdownTick,
            Gift = audio.GiftChime,
            Unlock = audio.Unlock,
            RouletteHop = audio.RouletteHop,
            LockedKnife = audio.LockedKnife,
            KnifeSelect = audio.KnifeSelect,
            ConfirmKnife = audio.ConfirmKnife,
            Theme = audio.MainTheme,
        };
    }

    /// <summary>White squares and short silent clips, named after their roles.</summary>
    public static ShellLooks Plain()
    {
        // 4 × 4 pixels at 4 bytes each, 64 bytes; filling them with 255 gives opaque white.
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        var texture = new Texture(4, 4, pixels);
        // Every sprite of one call shares the single texture and differs only in name. At 4 pixels
        // per unit the 4-pixel square measures 1 unit a side.
        Sprite S(string name) => new(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f, name);
        // Length is seconds × 8000 mono samples, cut to a whole number: the 28-second theme gets
        // 224,000. Max keeps at least one sample when a duration rounds down to none. A new float
        // array is all zeros, hence the silence.
        AudioClip C(string name, float seconds) => new(name, new float[Math.Max(1, (int)(seconds * 8000))], 1, 8000);
        return new ShellLooks
        {
            Background = S("background"), Panel = S("panel"), ButtonFace = S("button"), Round = S("round"), White = S("white"),
            RayBurst = S("rays"), Apple = S("apple"), Lock = S("lock"), Check = S("check"), PlayButton = S("play"),
            ShopButton = S("shop"), SettingsButton = S("settings"), RateButton = S("rate"), GiftButton = S("gift"),
            CloseButton = S("close"), SoundIcon = S("sound"), VibrationIcon = S("vibration"),
            Click = C("click", 0.07f), Tick = C("tick", 0.09f), Gift = C("gift", 1.6f), Unlock = C("unlock", 1.1f),
            RouletteHop = C("hop", 0.06f), LockedKnife = C("locked", 0.16f), KnifeSelect = C("select", 0.3f),
            ConfirmKnife = C("confirm", 0.3f), Theme = C("theme", 28f),
        };
    }
}
