using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// Shows a switch's state in its symbol: <see cref="onPicture"/> while <see cref="toggle"/> is on,
/// <see cref="offPicture"/> while it is off (a speaker with waves, a crossed speaker). It watches the
/// switch instead of listening to it, because the settings panel clears the switches' listeners when it starts.
/// </summary>
public class SwitchIcon : MonoBehaviour
{
    public Toggle? toggle;
    public Image? image;
    public Sprite? onPicture;
    public Sprite? offPicture;

    // Right when the panel opens, so its first frame already shows the right symbol.
    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    private void Show()
    {
        if (toggle == null || image == null) return;
        var picture = toggle!.isOn ? onPicture : offPicture;
        if (picture != null && !ReferenceEquals(image!.sprite, picture)) image.sprite = picture;
    }
}
