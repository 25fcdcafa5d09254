using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>Turns its interface element steadily about the axis into the screen (a spinner), in game time: it stands still while the game is paused.</summary>
public class UIRotate : MonoBehaviour
{
    private RectTransform? rect;
    private float speed = -20f;

    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float Speed { get => speed; set => speed = value; }

    protected override void Awake() => rect = transform as RectTransform;

    protected override void Update()
    {
        if (rect == null) return;
        // Kept within one turn so the angle never grows large enough to lose precision.
        rect.localRotation = (rect.localRotation + speed * Time.deltaTime) % 360f;
    }
}
