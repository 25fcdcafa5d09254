using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// Keeps the backing plate on its object as wide as <see cref="label"/>'s text plus
/// <see cref="padding"/>, and never narrower than <see cref="minWidth"/>: a label whose text changes
/// (a stage number, a boss's name) always sits on its plate, whatever the picture behind it.
/// </summary>
public class LabelPlate : MonoBehaviour
{
    public Text? label;
    public float padding = 40f;
    public float minWidth;

    private RectTransform? _plate;

    protected override void Awake() => _plate = transform as RectTransform;

    protected override void LateUpdate()
    {
        if (_plate == null || label == null) return;
        float width = label!.text.Length == 0 ? minWidth : MathF.Max(minWidth, label.preferredWidth + padding);
        var size = _plate!.sizeDelta;
        if (size.x != width) _plate.sizeDelta = new Vector2(width, size.y);
    }
}
