namespace Kelvane.Engine;

/// <summary>Feeds a <see cref="RecyclingList"/>.</summary>
public interface IListSource
{
    int CellCount { get; }

    /// <summary>The length of a cell along the list.</summary>
    float CellSize(int index);

    /// <summary>Takes a cell with <see cref="RecyclingList.TakeCell{T}"/> and fills it for this index.</summary>
    Component CellAt(RecyclingList list, int index);
}

/// <summary>A scrolling list that only has cells for what is in view, and hands those that leave to those that enter.</summary>
public sealed class RecyclingList(Axis axis) : ScrollView(axis)
{
    private readonly List<float> starts = [];
    private readonly SortedDictionary<int, Component> visible = [];
    private readonly Dictionary<Template, Stack<Node>> spares = [];
    private readonly Dictionary<Node, Template> madeFrom = [];
    private (int First, int End) shownRange;
    private float laidOutFor;

    /// <summary>Raised with a cell, its index, and whether it has come into view or left it.</summary>
    public event Action<Component, int, bool>? CellVisibilityChanged;

    /// <summary>Call <see cref="Reload"/> after setting it, and whenever its data changes.</summary>
    public IListSource? Source { get; set; }

    public float Spacing { get; set; }

    /// <summary>Kept free before the first cell and after the last.</summary>
    public float Padding { get; set; }

    /// <summary>The cells in view, by index.</summary>
    public IReadOnlyDictionary<int, Component> VisibleCells => visible;

    /// <summary>The number of cells at the last reload.</summary>
    public int Count => Math.Max(0, starts.Count - 1);

    /// <summary>Shows a list of items in cells of one kind and size.</summary>
    public void Show<TItem, TCell>(
        IReadOnlyList<TItem> items,
        Template template,
        float cellSize,
        Action<TCell, TItem> fill
    )
        where TCell : Component
    {
        Source = new UniformSource<TItem, TCell>(items, template, cellSize, fill);
        Reload();
    }

    /// <summary>A spare cell of this template, or a new one.</summary>
    public T TakeCell<T>(Template template)
        where T : Component
    {
        if (!spares.TryGetValue(template, out var pool) || !pool.TryPop(out var cell))
            madeFrom[cell = template.Instantiate(Content)] = template;
        cell.SetActive(true);
        return cell.Require<T>();
    }

    /// <summary>Asks the source anew and goes to a position: 0 is the start, 1 the end, null stays where it is.</summary>
    public void Reload(float? position = 0f)
    {
        RecycleOutside(0, 0);
        starts.Clear();
        var length = Padding;
        for (int i = 0, count = Source?.CellCount ?? 0; i < count; i++)
        {
            starts.Add(length);
            length += Source!.CellSize(i) + Spacing;
        }
        starts.Add(length);
        length += Padding - (Count > 0 ? Spacing : 0f);
        Content.SizeDelta = Axis == Axis.Vertical ? new(0f, length) : new(length, 0f);
        Offset = position * MaxOffset ?? Offset;
        ShowWhatIsInView();
    }

    /// <summary>Fills the cells in view again, without measuring or moving.</summary>
    public void RefreshVisible()
    {
        RecycleOutside(0, 0);
        ShowWhatIsInView();
    }

    /// <summary>Brings a cell to the start of the view.</summary>
    public void JumpTo(int index) => Offset = Count == 0 ? 0f : starts[Math.Clamp(index, 0, Count - 1)] - Padding;

    protected override void OnScrolled()
    {
        ShowWhatIsInView();
        base.OnScrolled();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (laidOutFor != ViewLength)
            ShowWhatIsInView();
    }

    private void ShowWhatIsInView()
    {
        laidOutFor = ViewLength;

        // The data may have shrunk since the last reload.
        var count = Math.Min(Count, Source?.CellCount ?? 0);
        var range = (
            First: Math.Max(0, StartsBefore(Offset) - 1),
            End: Math.Min(count, StartsBefore(Offset + ViewLength))
        );
        if (range == shownRange)
            return;
        RecycleOutside(range.First, range.End);
        shownRange = range;
        for (var index = range.First; index < range.End; index++)
        {
            if (visible.ContainsKey(index))
                continue;
            var cell = visible[index] = Source!.CellAt(this, index);
            PlaceCell(cell.Node, starts[index], starts[index + 1] - Spacing);
            CellVisibilityChanged?.Invoke(cell, index, true);
        }
    }

    private int StartsBefore(float position)
    {
        var found = starts.BinarySearch(position);
        return found >= 0 ? found : ~found;
    }

    private void PlaceCell(Node cell, float start, float end)
    {
        (cell.AnchorMin, cell.AnchorMax) = (Content.AnchorMin, Content.AnchorMax);
        if (Axis == Axis.Vertical)
            cell.SetOffsets(new(0f, -end), new(0f, -start));
        else
            cell.SetOffsets(new(start, 0f), new(end, 0f));
    }

    private void RecycleOutside(int first, int end)
    {
        shownRange = default;
        foreach (var (index, cell) in visible.Where(entry => entry.Key < first || entry.Key >= end).ToArray())
        {
            visible.Remove(index);
            CellVisibilityChanged?.Invoke(cell, index, false);
            cell.SetActive(false);
            if (!spares.TryGetValue(madeFrom[cell.Node], out var pool))
                spares[madeFrom[cell.Node]] = pool = new();
            pool.Push(cell.Node);
        }
    }

    private sealed class UniformSource<TItem, TCell>(
        IReadOnlyList<TItem> items,
        Template template,
        float size,
        Action<TCell, TItem> fill
    ) : IListSource
        where TCell : Component
    {
        public int CellCount => items.Count;

        public float CellSize(int index) => size;

        public Component CellAt(RecyclingList list, int index)
        {
            var cell = list.TakeCell<TCell>(template);
            fill(cell, items[index]);
            return cell;
        }
    }
}
