using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// The head-up display of the stage's knives: one icon per knife, recoloured as knives are thrown.
/// A grid layout on the counter places the icons: one column while they fit its height at the
/// grid's cell size, two columns side by side beyond that, and smaller cells when even two
/// columns would be too tall, so every count fits the counter.
/// <para>
/// The icons are made once and kept: the counter has as many as the most knives a stage has handed
/// out so far, shows the first as many as the stage has (the layout places only those) and hides
/// the rest, so setting a stage up makes nothing once a stage as long has been seen.
/// </para>
/// </summary>
public class KnifeCounter : MonoBehaviour
{
    /// <summary>Template of one icon; carries an image.</summary>
    public GameObject? knifeIcon;
    public Color activeColor = Color.white;
    public Color deactiveColor = new(0f, 0f, 0f, 0.5f);

    private static readonly EngineSlot<KnifeCounter?> InstanceSlot = new();

    public static KnifeCounter? intance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The icons of the stage, in order: the first of <see cref="_made"/>.</summary>
    private List<GameObject> iconList = new();
    /// <summary>Every icon made, shown or hidden.</summary>
    private readonly List<GameObject> _made = new();
    private GridLayoutGroup? _grid;
    private Vector2 _fullCell;

    protected override void Awake()
    {
        _grid = GetComponent<GridLayoutGroup>();
        if (_grid != null) _fullCell = _grid!.cellSize;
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

    /// <summary>Makes icons, hidden, until there are <paramref name="count"/> (as the scene starts: the most knives a stage of it hands out).</summary>
    internal void Prepare(int count)
    {
        DropDestroyed();
        if (knifeIcon == null) return;
        if (iconList.Capacity < count) iconList.Capacity = count;
        while (_made.Count < count)
        {
            var icon = Instantiate(knifeIcon, transform);
            icon.SetActive(false);
            _made.Add(icon);
        }
    }

    /// <summary>Shows an icon for each of the <paramref name="totalKnife"/> knives of a stage, all still to be thrown.</summary>
    public void setUpCounter(int totalKnife)
    {
        DropDestroyed();
        iconList.Clear();
        if (knifeIcon == null)
        {
            for (int i = 0; i < _made.Count; i++) _made[i].SetActive(false);
            return;
        }
        FitGrid(totalKnife);
        while (_made.Count < totalKnife) _made.Add(Instantiate(knifeIcon, transform));
        for (int i = 0; i < _made.Count; i++)
        {
            var icon = _made[i];
            bool shown = i < totalKnife;
            if (icon.activeSelf != shown) icon.SetActive(shown);
            if (!shown) continue;
            SetColor(icon, activeColor);
            iconList.Add(icon);
        }
    }

    private void DropDestroyed()
    {
        for (int i = _made.Count - 1; i >= 0; i--)
            if (_made[i] == null) _made.RemoveAt(i);
    }

    /// <summary>Colours the first <paramref name="val"/> icons as thrown and the rest as still to come.</summary>
    public void setHitedKnife(int val)
    {
        for (int i = 0; i < iconList.Count; i++)
            SetColor(iconList[i], i < val ? deactiveColor : activeColor);
    }

    /// <summary>Sets the grid up for <paramref name="count"/> icons: one column, or two (rows filled left to right), shrunk to the counter's height.</summary>
    private void FitGrid(int count)
    {
        if (_grid == null || _fullCell.y <= 0f) return;
        var grid = _grid!;
        float height = ((RectTransform)transform).rect.height;
        float gap = grid.spacing.y;
        int fitting = Math.Max(1, (int)MathF.Floor((height + gap) / (_fullCell.y + gap) + 1e-3f));
        int columns = count > fitting ? 2 : 1;
        int rows = Math.Max(1, (count + columns - 1) / columns);
        float cell = MathF.Min(_fullCell.y, (height - (rows - 1) * gap) / rows);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.cellSize = new Vector2(_fullCell.x * cell / _fullCell.y, cell);
    }

    /// <summary>Columns and cell size the icons are laid out in now (tests).</summary>
    internal (int Columns, Vector2 Cell) Layout => _grid == null ? (1, Vector2.zero) : (_grid!.constraintCount, _grid.cellSize);

    /// <summary>The icons now shown, in order (tests, the bot).</summary>
    internal IReadOnlyList<GameObject> Icons => iconList;

    private static void SetColor(GameObject? icon, Color color)
    {
        if (icon == null) return;
        var image = icon.GetComponent<Image>();
        if (image != null) image.color = color;
    }
}
