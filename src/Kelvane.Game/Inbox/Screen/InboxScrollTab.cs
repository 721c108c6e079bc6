namespace Kelvane.Game.Inbox;

/// <summary>A tab of the inbox that is one list: a cell <typeparamref name="I"/> for each record <typeparamref name="D"/>.</summary>
public abstract class InboxScrollTab<I, D>(Template cellTemplate) : InboxTab, IListSource
    where I : InboxBaseItem<D>
    where D : class
{
    public RecyclingList scroller = null!;

    protected readonly List<D> data = [];

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    public virtual int CellCount => data.Count;

    public float CellSize(int index) => InboxRowLayouts.Height;

    public virtual Component CellAt(RecyclingList list, int index)
    {
        var cell = list.TakeCell<I>(cellTemplate);
        (cell.buttonPressed, cell.pictureUtil) = (() => OnButtonPressed(cell), pictureUtil);
        cell.Initialize(data[index]);
        return cell;
    }

    public override void OnActive()
    {
        scroller.SetActive(true);
        ReloadList();
    }

    public override void OnDeactive() => scroller.SetActive(false);

    protected abstract void OnButtonPressed(I cell);

    /// <summary>None for a row that is out of sight.</summary>
    protected I? GetCellByData(D row) =>
        scroller.IsActiveAndEnabled
            ? scroller.VisibleCells.Values.OfType<I>().FirstOrDefault(cell => cell.Data == row)
            : null;

    /// <summary>A hidden list waits until it is shown: its cells need to be awake to be filled.</summary>
    protected void ReloadList(float? position = 0)
    {
        if (!scroller.IsActiveAndEnabled)
            return;
        scroller.Source = this;
        scroller.Reload(position);
    }
}
