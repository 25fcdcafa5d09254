using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>The head-up display of the stage's knives: one icon per knife, recoloured as knives are thrown.</summary>
public class KnifeCounter : MonoBehaviour
{
    /// <summary>Template of one icon; carries an image.</summary>
    public GameObject? knifeIcon;
    public Color activeColor = Color.white;
    public Color deactiveColor = new(0f, 0f, 0f, 0.5f);

    private static readonly EngineSlot<KnifeCounter?> InstanceSlot = new();

    public static KnifeCounter? intance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private List<GameObject> iconList = new();

    protected override void Awake()
    {
        if (intance == null)
        {
            intance = this;
            iconList = new List<GameObject>();
        }
        else if (!ReferenceEquals(intance, this))
        {
            Destroy(gameObject);
        }
    }

    /// <summary>Rebuilds the icons for a stage of <paramref name="totalKnife"/> knives, all still to be thrown.</summary>
    public void setUpCounter(int totalKnife)
    {
        for (int i = 0; i < iconList.Count; i++)
            if (iconList[i] != null) Destroy(iconList[i]);
        iconList.Clear();
        if (knifeIcon == null) return;
        for (int i = 0; i < totalKnife; i++)
        {
            var icon = Instantiate(knifeIcon, transform);
            SetColor(icon, activeColor);
            iconList.Add(icon);
        }
    }

    /// <summary>Colours the first <paramref name="val"/> icons as thrown and the rest as still to come.</summary>
    public void setHitedKnife(int val)
    {
        for (int i = 0; i < iconList.Count; i++)
            SetColor(iconList[i], i < val ? deactiveColor : activeColor);
    }

    /// <summary>The icons now shown, in order (tests, the bot).</summary>
    internal IReadOnlyList<GameObject> Icons => iconList;

    private static void SetColor(GameObject? icon, Color color)
    {
        if (icon == null) return;
        var image = icon.GetComponent<Image>();
        if (image != null) image.color = color;
    }
}
